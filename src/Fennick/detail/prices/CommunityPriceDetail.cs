/*
 * Loads one stamp's community prices with their ratings and lists them under three condition
 * headings in a scroll view. Bind has to run first, because Build makes nothing without
 * scrollContent, and stampId has to be set before Open. Open empties the list and sends the
 * request; the reply stores the prices, has Build create the rows from templates and only then
 * shows the panel.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>The list of every community price of the stamp, by condition, with voting.</summary>
public sealed class CommunityPriceDetail : CoreComponent, IBackHandler
{
    public const string TypeTemplate = "controlCommunityPriceType";
    public const string RatingTemplate = "controlCommunityPriceRating";
    public static readonly Color32 NoValueColor = new(0x4A, 0x4A, 0x4A, 255);

    public CommunityPriceValues? communityPriceValuesController;
    public ScrollRect? scrollRect;
    public UIObject? scrollContent;
    public string stampId = "";
    public List<UGC_StampPrice> prices = [];


    public void Open()
    {
        if (scrollContent is not null) QuillbrookHelper.Empty(scrollContent);
        var forStamp = stampId;
        // The request belongs to the parent because this panel may still be inactive: it is the
        // reply that switches it on.
        CommunityPriceValues.Requests(Owner.Parent ?? Owner).GetWithRatings(forStamp, loaded =>
        {
            // A reply is dropped when stampId has changed meanwhile: one asked for stamp A does
            // not fill the list once the page shows B.
            if (forStamp != stampId) return;
            prices = loaded;
            Build();
            Owner.SetActive(true);
        }, _ => { }, StampPriceRequests.LoadWithRatingFailedLine);
    }

    public void Close()
    {
        Owner.SetActive(false);
        if (scrollContent is not null) QuillbrookHelper.Empty(scrollContent);
    }

    public bool OnBackPressed()
    {
        if (!Owner.ActiveSelf) return false;
        Close();
        return true;
    }

    /// <summary>Finds the list's parts and wires its close control; called once by the page.</summary>
    public void Bind()
    {
        scrollRect = Owner.GetComponentInChildren<ScrollRect>(includeInactive: true);
        scrollContent = scrollRect?.Content?.Owner;
        if (Owner.FindDeepChild("btnClosePriceDetail")?.GetComponent<Button>() is { } close) close.OnClick.AddListener(Close);
    }

    private void Build()
    {
        if (scrollContent is null || TemplateRegistry.Instance is not { } templates) return;
        var language = Core.languageResource;
        // A key's position is compared with the number of PriceType below, so the order here must
        // follow the enum's values 0, 1 and 2.
        var headings = new[] { "lblUnused", "lblMint", "lblPostMarked" };
        // Counts on across the conditions: with two rows under the first heading, the next
        // condition's first row gets 2.
        var n = 0;
        for (var condition = 0; condition < headings.Length; condition++)
        {
            Heading(templates, language.GetValue(headings[condition]), null);
            var ofCondition = prices.Where(p => (int)p.PriceType == condition).ToList();
            foreach (var price in ofCondition)
            {
                var row = templates.Instantiate(RatingTemplate, scrollContent).GetComponent<CommunityPriceRating>()!;
                row.price = price;
                row.communityPriceValuesController = communityPriceValuesController;
                row.Refresh();
                Number(row, n++);
            }

            if (ofCondition.Count == 0) Heading(templates, language.GetValue("lblNoCommunityValue"), NoValueColor);
            Heading(templates, "", null);
        }

        // The layout is brought up to date first, so that the jump to the top is made against the
        // height of the new rows.
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent.RectTransform);
        if (scrollRect is not null) scrollRect.VerticalNormalizedPosition = 1;
    }

    // The vote controls of row n carry its number, so each row's can be told apart.
    private static void Number(CommunityPriceRating row, int n)
    {
        var suffix = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The number is appended to the present name, so numbering a row twice with 3 would end
        // its names in "33".
        if (row.imgUpvote is { } up) up.Owner.Name += suffix;
        if (row.imgDownvote is { } down) down.Owner.Name += suffix;
    }

    /// <summary>
    /// A null colour keeps the template's own, and an empty text makes the blank line that closes a
    /// condition's group.
    /// </summary>
    private void Heading(TemplateRegistry templates, string text, Color32? color)
    {
        var label = templates.Instantiate(TypeTemplate, scrollContent!).GetComponentInChildren<Label>(includeInactive: true);
        if (label is null) return;
        label.Text = text;
        if (color is { } c) label.Color = c;
    }
}
