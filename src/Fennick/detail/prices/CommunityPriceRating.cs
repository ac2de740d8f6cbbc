/*
 * Shows one price with its rating and turns taps on the two arrows into votes. Whoever creates the
 * row sets price and then calls Refresh, which derives the rating and the user's vote from it.
 * Start connects the arrows to Vote, which sends the request and, on success, updates the row in
 * place and has the summary reload.
 */
using System.Globalization;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>One price in the community price list with its rating and the user's up and down vote.</summary>
public sealed class CommunityPriceRating : CoreComponent
{
    public static readonly Color32 VotedColor = new(0, 173, 238, 255);
    public static readonly Color32 NotVotedColor = new(255, 255, 255, 255);

    public CommunityPriceValues? communityPriceValuesController;
    public Label? tmpPriceValue;
    public Label? tmpPriceRating;
    public Image? imgUpvote;
    public Image? imgDownvote;
    public UGC_StampPrice? price;
    /// <summary>
    /// 1 colours the up arrow as voted and -1 the down arrow; any other value leaves both unmarked.
    /// </summary>
    public int votingState;
    public int currentRating;

    /// <summary>
    /// True from sending a vote until its reply, so that a second tap cannot start from a
    /// votingState about to change.
    /// </summary>
    private bool sending;

    /// <summary>Layout-file access to the row's parts.</summary>
    public Label? TmpPriceValue { get => tmpPriceValue; set => tmpPriceValue = value; }

    public Label? TmpPriceRating { get => tmpPriceRating; set => tmpPriceRating = value; }

    public Image? ImgUpvote { get => imgUpvote; set => imgUpvote = value; }

    public Image? ImgDownvote { get => imgDownvote; set => imgDownvote = value; }

    public void Refresh()
    {
        if (price is null) return;
        if (tmpPriceValue is not null) tmpPriceValue.Text = CommunityPriceSummary.Plain(price.PriceValue) + " €";
        currentRating = RatingHelper.CalculateRating(price);
        if (tmpPriceRating is not null)
        {
            // Only a positive rating needs its sign added: 3 becomes "+3", while 0 stays "0" and
            // -2 brings its own minus.
            tmpPriceRating.Text = (currentRating > 0 ? "+" : "") + currentRating.ToString(CultureInfo.InvariantCulture);
        }

        votingState = RatingHelper.VotingState(price, Core.UserData.Id);
        Colour();
    }

    public void Upvote() => Vote(true);

    public void Downvote() => Vote(false);

    protected override void Start()
    {
        imgUpvote?.Owner.GetComponent<Button>()?.OnClick.AddListener(Upvote);
        imgDownvote?.Owner.GetComponent<Button>()?.OnClick.AddListener(Downvote);
    }

    private void Vote(bool up)
    {
        if (price is null || sending) return;
        sending = true;
        PriceVoting.Vote(CommunityPriceValues.Requests(Owner), price.Id, votingState, up, next =>
        {
            sending = false;
            // The new rating is worked out from the vote before and after, so this must run before
            // votingState is overwritten.
            currentRating = PriceVoting.RatingAfter(currentRating, votingState, next);
            votingState = next;
            if (tmpPriceRating is not null) tmpPriceRating.Text = currentRating.ToString(CultureInfo.InvariantCulture);
            Colour();
            // A failed vote only clears sending: rating, colours and summary stay as they were,
            // and the user can tap again.
            communityPriceValuesController?.RefreshCommunityPrices();
        }, _ => sending = false);
    }

    private void Colour()
    {
        if (imgUpvote is not null) imgUpvote.Color = votingState == 1 ? VotedColor : NotVotedColor;
        if (imgDownvote is not null) imgDownvote.Color = votingState == -1 ? VotedColor : NotVotedColor;
    }
}
