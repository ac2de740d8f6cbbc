/*
 * Fills the stamp page's price summary and supplies the request object that the price list, its
 * rows and the entry panel also use. Bind must have found the labels before RefreshCommunityPrices
 * runs. Each refresh asks for the prices of the current stampId, and its reply is kept here,
 * handed to the entry panel and written into the labels by Show.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>The community price summary of the stamp page: per condition the range and the best-rated price.</summary>
public sealed class CommunityPriceValues : CoreComponent
{
    public EditPriceController? priceController;
    public string stampId = "";
    [FromLayout] public Label lblCommunityUnmountedMint = null!;
    [FromLayout] public Label lblCommunityMountedMint = null!;
    [FromLayout] public Label lblCommunityUsed = null!;
    [FromLayout] public Label lblCommunityUnmountedMintHighestRatedValue = null!;
    [FromLayout] public Label lblCommunityMountedMintHighestRatedValue = null!;
    [FromLayout] public Label lblCommunityUsedHighestRatedValue = null!;
    [FromLayout] public Label lblCommunityUnmountedMintHighestRating = null!;
    [FromLayout] public Label lblCommunityMountedMintHighestRating = null!;
    [FromLayout] public Label lblCommunityUsedHighestRating = null!;
    public List<UGC_StampPrice> communityPrices = [];
    [FromLayout("PriceLoadingIndicator")] public UIObject communityPriceValueLoadingIndicator = null!;

    /// <summary>Replies still awaited; the summary shows the last one that came.</summary>
    public int Pending { get; private set; }

    /// <summary>The price interface as the signed-in user, its routines ending with <paramref name="owner"/>.</summary>
    public static StampPriceRequests Requests(UIObject owner)
    {
        var core = MainCore.Running;
        return new StampPriceRequests(CatalogueJobs.For(core), routine => core.StartCoroutine(routine, owner));
    }

    /// <summary>Finds the labels; called once by the page.</summary>
    public void Bind() => LayoutBinder.Bind(this, Owner);

    public void RefreshCommunityPrices()
    {
        communityPriceValueLoadingIndicator.SetActive(true);
        // Raised before sending, so that a reply cannot lower the count before its own request is
        // counted.
        Pending++;
        var forStamp = stampId;
        Requests(Owner).GetWithRatings(forStamp, prices =>
        {
            // Counted before the stamp is compared, because a reply for a stamp no longer shown
            // must still release the loading indicator.
            Finished();
            if (forStamp != stampId) return;
            communityPrices = prices;
            // The entry panel builds its model from this list when it opens; a model already open
            // is not rebuilt.
            if (priceController is not null) priceController.prices = prices;
            // Only a successful reply reaches this point, so after a failure the labels keep their
            // former texts.
            Show(prices);
        }, _ => Finished());
    }

    private void Finished()
    {
        Pending--;
        // With two refreshes under way the first reply lowers the count from 2 to 1 and the
        // indicator stays; the second hides it.
        if (Pending == 0) communityPriceValueLoadingIndicator.SetActive(false);
    }

    private void Show(List<UGC_StampPrice> prices)
    {
        var localize = Core.languageResource.GetValue;
        // Each row ties a condition to its range, value and rating labels, in that order; the loop
        // below unpacks them by position.
        var rows = new[]
        {
            (UGC_StampPriceType.UnmountedMint, lblCommunityUnmountedMint, lblCommunityUnmountedMintHighestRatedValue, lblCommunityUnmountedMintHighestRating),
            (UGC_StampPriceType.MountedMint, lblCommunityMountedMint, lblCommunityMountedMintHighestRatedValue, lblCommunityMountedMintHighestRating),
            (UGC_StampPriceType.Used, lblCommunityUsed, lblCommunityUsedHighestRatedValue, lblCommunityUsedHighestRating),
        };
        foreach (var (condition, range, value, rating) in rows)
        {
            range.Text = CommunityPriceSummary.RangeText(prices, condition, localize);
            var best = CommunityPriceSummary.BestRatedTexts(prices, condition, localize);
            rating.Text = best.Rating;
            value.Text = best.Value;
        }
    }
}
