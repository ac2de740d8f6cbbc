/*
 * Tests the price requests one level below the page, with PriceSession collectors calling
 * StampPriceRequests against a local service. Act runs one request with a success and a failure
 * callback and returns null on success or the error text. Load then reads the stamp's prices back,
 * so a test checks what was stored rather than what was sent. Failures must also appear in the
 * collector's Errors, as a fixed line followed by the error text. The tests use different stamp
 * numbers and new collectors, since they share the fixture's service.
 */
using Fennick.Detail;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

public sealed class StampPriceRequestTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task AnEnteredPriceIsListedAsOwnThenChangedThenRemoved()
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Preisträger");
        var stampId = await PriceSession.StampIdAsync(service, 3);

        Assert.Null(collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.MountedMint, 12.5m, ok, fail)));
        // Exactly one own price must exist. Its id is the handle for the update and removal that
        // follow.
        var created = Assert.Single(collector.Load(stampId), p => RatingHelper.IsOwnPrice(p, collector.UserId));
        Assert.Null(collector.Act((ok, fail) => collector.Requests.Update(created.Id, UGC_StampPriceType.MountedMint, 7.25m, ok, fail)));
        var updated = Assert.Single(collector.Load(stampId), p => p.Id == created.Id);
        Assert.Null(collector.Act((ok, fail) => collector.Requests.Remove(created.Id, ok, fail)));

        // Currency and source were not passed to Create, so EUR and Generic are what the request
        // fills in by itself.
        Assert.Equal((UGC_StampPriceType.MountedMint, 12.5m, "EUR", stampId), (created.PriceType, created.PriceValue, created.PriceCurrency, created.StmId));
        Assert.Equal(UGC_StampPriceSource.Generic, created.PriceSource);
        Assert.NotEqual(default, created.Created);
        Assert.Equal(7.25m, updated.PriceValue);
        // The records compared above were read before the removal; this loads afresh to see that
        // the price is gone.
        Assert.DoesNotContain(collector.Load(stampId), p => p.Id == created.Id);
        Assert.Empty(collector.Errors);
    }

    [Fact]
    public async Task VotesOfAnotherCollectorRateThePriceAndCanBeTurnedAndWithdrawn()
    {
        using var seller = await PriceSession.NewCollectorAsync(service, "Verkäufer");
        using var voter = await PriceSession.NewCollectorAsync(service, "Wähler");
        var stampId = await PriceSession.StampIdAsync(service, 4);
        var priceId = seller.EnterPrice(stampId, UGC_StampPriceType.Used, 3m);
        (int Rating, int Vote) Seen() => voter.Load(stampId).Single(p => p.Id == priceId) is var p ? (RatingHelper.CalculateRating(p), RatingHelper.VotingState(p, voter.UserId)) : default;

        Assert.Null(voter.Act((ok, fail) => voter.Requests.Rate(priceId, upvote: true, ok, fail)));
        // Seen loads the prices anew on every call, so it has to be called between the votes to
        // catch each state.
        var afterUp = Seen();
        // A down vote replaces the same voter's up vote, so the rating falls from 1 to -1. Were
        // both counted, it would be 0.
        Assert.Null(voter.Act((ok, fail) => voter.Requests.Rate(priceId, upvote: false, ok, fail)));
        var afterDown = Seen();
        Assert.Null(voter.Act((ok, fail) => voter.Requests.RemoveRating(priceId, ok, fail)));

        Assert.Equal((1, 1), afterUp);
        Assert.Equal((-1, -1), afterDown);
        Assert.Equal((0, 0), Seen());
        Assert.Equal(0, RatingHelper.VotingState(seller.Load(stampId).Single(p => p.Id == priceId), seller.UserId));
    }

    /// <summary>
    /// The limit itself is still stored, and one cent more is refused. The values are strings
    /// because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData("1000000", true)]
    [InlineData("999999.99", true)]
    [InlineData("1000000.01", false)]
    [InlineData("2500000", false)]
    public async Task ThePriceLimitOfTheServerIsOneMillion(string value, bool stored)
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Grenzgänger");
        var stampId = await PriceSession.StampIdAsync(service, 5);

        // The request is sent without the entry panel's check, so the refusal comes from the
        // server. The invariant culture reads the point as decimal separator on any machine.
        var error = collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.UnmountedMint, decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), ok, fail));

        var own = collector.Load(stampId).Where(p => RatingHelper.IsOwnPrice(p, collector.UserId)).ToList();
        if (stored)
        {
            Assert.Null(error);
            Assert.Equal(decimal.Parse(value, System.Globalization.CultureInfo.InvariantCulture), Assert.Single(own).PriceValue);
        }
        else
        {
            Assert.Contains("400", error);
            Assert.Empty(own);
            // The logged line must carry the same error text that the failure callback received.
            Assert.Single(collector.Errors, line => line == StampPriceRequests.SaveFailedLine + error);
        }
    }

    [Fact]
    public async Task ASecondPriceOfTheSameConditionIsRefusedWith409AndLogged()
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Doppelt");
        var stampId = await PriceSession.StampIdAsync(service, 6);

        Assert.Null(collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.Used, 4m, ok, fail)));
        // Same collector, stamp and condition as the first price, only another value. The service
        // answers with a conflict and does not overwrite, so 4 remains.
        var error = collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.Used, 5m, ok, fail));

        Assert.Contains("409", error);
        Assert.Equal(4m, Assert.Single(collector.Load(stampId), p => RatingHelper.IsOwnPrice(p, collector.UserId)).PriceValue);
        Assert.Single(collector.Errors, line => line == StampPriceRequests.SaveFailedLine + error);
    }

    [Fact]
    public async Task FailedLoadAndFailedVoteAreLoggedWithTheirLines()
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Pechvogel");
        string? loadError = null;

        // A random id matches no stamp. The success callback fails the test, so an empty list in
        // place of an error would not pass unnoticed.
        collector.Wait(collector.Requests.GetWithRatings(Guid.NewGuid().ToString("D"), _ => Assert.Fail("an unknown stamp has no prices"), e => loadError = e));
        var voteError = collector.Act((ok, fail) => collector.Requests.Rate(Guid.NewGuid().ToString("D"), upvote: true, ok, fail));

        Assert.Contains("404", loadError);
        Assert.Contains("404", voteError);
        // Compares the whole log in order: the load's line, then the vote's, and nothing besides.
        Assert.Equal([StampPriceRequests.LoadFailedLine + loadError, StampPriceRequests.RateFailedLine + voteError], collector.Errors);
    }
}
