/*
 * Checks the community price texts, the steps of a vote and one vote's round trip to the local
 * service. The text tests use prices built in memory by Price, whose ratings come from lists of up
 * and down votes. The last test uses two sessions: one collector enters a price, the other votes
 * on it and reloads it.
 */
using Fennick.Detail;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

public sealed class CommunityPriceSummaryTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Theory]
    [InlineData(new[] { "5", "8", "12" }, "5 - 12 €")]
    [InlineData(new[] { "7" }, "7 €")]
    [InlineData(new[] { "7.50", "7.50" }, "7.50 €")]
    [InlineData(new string[0], "[lblNoData]")]
    public void TheRangeOfAConditionShowsLowestAndHighest(string[] values, string expected)
    {
        var prices = values.Select(v => Price(UGC_StampPriceType.Used, decimal.Parse(v, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        // A price of another condition that must be filtered out: otherwise the upper end would
        // read 1000, and the case without values would show a price instead of the no-data text.
        prices.Add(Price(UGC_StampPriceType.MountedMint, 1000m));

        Assert.Equal(expected, CommunityPriceSummary.RangeText(prices, UGC_StampPriceType.Used, key => "[" + key + "]"));
    }

    [Fact]
    public void TheBestRatedPriceNeedsARatingAboveZeroAndTheFirstWinsATie()
    {
        // Two up and one down make 2 - 1 = 1, the same rating as tiedLater's single up vote, so
        // the position in the list decides and the 4 € price wins.
        var twoUpOneDown = Price(UGC_StampPriceType.UnmountedMint, 4m, true, true, false);
        var tiedLater = Price(UGC_StampPriceType.UnmountedMint, 9m, true);
        var unrated = Price(UGC_StampPriceType.Used, 2m);
        var downVoted = Price(UGC_StampPriceType.Used, 3m, false);

        var best = CommunityPriceSummary.BestRatedTexts([twoUpOneDown, tiedLater, unrated, downVoted], UGC_StampPriceType.UnmountedMint, key => key);
        // The two used prices rate 0 and -1; neither is above zero, so the rating text is empty
        // and the price text falls back to the no-data key.
        var none = CommunityPriceSummary.BestRatedTexts([twoUpOneDown, tiedLater, unrated, downVoted], UGC_StampPriceType.Used, key => key);

        Assert.Equal(1, RatingHelper.CalculateRating(twoUpOneDown));
        Assert.Equal(("+1", "4 € "), best);
        Assert.Equal(("", "lblNoData"), none);
    }

    /// <summary>
    /// Pressing the direction already chosen goes back to 0. The rating loses the old vote and
    /// gains the new one: from -1 to 1, 5 becomes 5 + 1 + 1 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, 5, 6)]
    [InlineData(0, false, -1, 5, 4)]
    [InlineData(1, true, 0, 5, 4)]
    [InlineData(1, false, -1, 5, 3)]
    [InlineData(-1, true, 1, 5, 7)]
    [InlineData(-1, false, 0, 5, 6)]
    public void APressMovesTheVoteAndTheLocalRating(int from, bool up, int to, int rating, int ratingAfter)
    {
        Assert.Equal(to, PriceVoting.NextState(from, up));
        Assert.Equal(ratingAfter, PriceVoting.RatingAfter(rating, from, to));
    }

    [Fact]
    public async Task UpVotingTwiceWithdrawsTheVoteOnTheServer()
    {
        using var seller = await PriceSession.NewCollectorAsync(service, "Anbieterin");
        using var voter = await PriceSession.NewCollectorAsync(service, "Stimme");
        var stampId = await PriceSession.StampIdAsync(service, 12);
        var priceId = seller.EnterPrice(stampId, UGC_StampPriceType.MountedMint, 8m);
        var states = new List<int>();

        voter.Wait(PriceVoting.Vote(voter.Requests, priceId, 0, up: true, states.Add, e => Assert.Fail(e)));
        var afterFirst = RatingHelper.VotingState(voter.Load(stampId).Single(p => p.Id == priceId), voter.UserId);
        // Starts from the state the first press reported, 1, so a second up press gives 0, and the
        // server must then hold no rating at all.
        voter.Wait(PriceVoting.Vote(voter.Requests, priceId, states[^1], up: true, states.Add, e => Assert.Fail(e)));

        Assert.Equal([1, 0], states);
        Assert.Equal(1, afterFirst);
        Assert.Empty(voter.Load(stampId).Single(p => p.Id == priceId).Ratings);
    }

    private static UGC_StampPrice Price(UGC_StampPriceType type, decimal value, params bool[] votes) => new()
    {
        Id = Guid.NewGuid().ToString("D"),
        PriceType = type,
        PriceValue = value,
        Ratings = [.. votes.Select(up => new UGC_StampPriceRating { Id = Guid.NewGuid().ToString("D"), UserId = Guid.NewGuid().ToString("D"), Upvoted = up })],
    };
}
