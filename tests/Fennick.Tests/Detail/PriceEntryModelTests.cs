/*
 * Checks the model behind entering one's own prices: cleaning typed text, keeping a price per
 * condition, blocking on bad text, and sending creates, updates and removals. The model is seeded
 * with loaded prices and a user id. ClickClassificationButton selects the condition that
 * ChangePriceValue and Remove then act on. The saving and removing tests each sign in a new
 * collector at the local service and read the prices back from it.
 */
using Fennick.Detail;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

public sealed class PriceEntryModelTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    /// <summary>
    /// Letters and the euro sign are dropped and a comma becomes a point, so "12a,5€" gives "12.5".
    /// Text that cleans to nothing is forgotten without blocking. "1.2.3" passes the cleaning but
    /// is no number, and 1000000 is the highest price accepted, so 1000000.01 blocks.
    /// </summary>
    [Theory]
    [InlineData("12,50", "12.50", "12.50", null)]
    [InlineData("12a,5€", "12.5", "12.5", null)]
    [InlineData("1000000", "1000000", "1000000", null)]
    [InlineData("abc", "", null, null)]
    [InlineData("1.2.3", "1.2.3", null, PriceEntryModel.NotAPriceKey)]
    [InlineData("1000000,01", "1000000.01", null, PriceEntryModel.PriceTooHighKey)]
    public void TypedTextIsCleanedAndEitherRememberedForgottenOrBlocking(string typed, string shown, string? remembered, string? blocking)
    {
        var entry = new PriceEntryModel([], Guid.NewGuid().ToString("D"));
        entry.ClickClassificationButton(UGC_StampPriceType.Used);

        Assert.Equal(shown, entry.ChangePriceValue(typed));
        Assert.Equal(remembered, entry.classificationToPrice.TryGetValue(UGC_StampPriceType.Used, out var v) ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : null);
        Assert.Equal(blocking, entry.BlockingMessageKey);
        // Selecting the condition again gives back the text as it was shown, even when it blocks
        // and no price is remembered.
        Assert.Equal(shown, entry.ClickClassificationButton(UGC_StampPriceType.Used));
    }

    [Fact]
    public void AnEmptiedFieldForgetsTheOwnPriceAndItsBlockingText()
    {
        var me = Guid.NewGuid().ToString("D");
        // The price carries the user id in upper case while the model gets it in lower case, so
        // the seeded "9" depends on ids being matched regardless of case.
        var entry = new PriceEntryModel([new UGC_StampPrice { Id = "p", UserId = me.ToUpperInvariant(), PriceType = UGC_StampPriceType.MountedMint, PriceValue = 9m }], me);
        entry.ClickClassificationButton(UGC_StampPriceType.UnmountedMint);
        entry.ChangePriceValue("7..");

        var seeded = entry.ClickClassificationButton(UGC_StampPriceType.MountedMint);
        entry.ChangePriceValue("");
        entry.ClickClassificationButton(UGC_StampPriceType.UnmountedMint);
        // Emptying the other condition's field in between has not lifted the block from "7..";
        // that takes emptying this condition's own field.
        var blockedBefore = entry.BlockingMessageKey;
        entry.ChangePriceValue("");

        Assert.Equal("9", seeded);
        Assert.Equal(PriceEntryModel.NotAPriceKey, blockedBefore);
        Assert.Null(entry.BlockingMessageKey);
        Assert.Empty(entry.classificationToPrice);
        // Emptying the field of an existing own price plans no change, so saving does not delete
        // it; deletion goes through Remove.
        Assert.Empty(entry.PlannedChanges());
    }

    [Fact]
    public async Task SavingUpdatesTheOwnPriceCreatesANewOneAndNeverSendsZero()
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Schätzer");
        var stampId = await PriceSession.StampIdAsync(service, 8);
        Assert.Null(collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.Used, 2m, ok, fail)));
        Assert.Null(collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.UnmountedMint, 30m, ok, fail)));
        // Loaded after both prices were created, so the model knows them as existing: the used
        // price is then updated, while the mounted one, not yet on the server, is created.
        var entry = new PriceEntryModel(collector.Load(stampId), collector.UserId);
        entry.ClickClassificationButton(UGC_StampPriceType.Used);
        entry.ChangePriceValue("2,75");
        entry.ClickClassificationButton(UGC_StampPriceType.UnmountedMint);
        // Zero is left out of the save, so the server keeps the 30 entered above.
        entry.ChangePriceValue("0");
        entry.ClickClassificationButton(UGC_StampPriceType.MountedMint);
        entry.ChangePriceValue("11");

        var outcome = Save(collector, entry, stampId);

        Assert.Equal("saved", outcome);
        // ToDictionary throws on a repeated key, so a second price created for a condition instead
        // of an update would fail here.
        var own = collector.Load(stampId).Where(p => RatingHelper.IsOwnPrice(p, collector.UserId)).ToDictionary(p => p.PriceType, p => p.PriceValue);
        Assert.Equal(new Dictionary<UGC_StampPriceType, decimal> { [UGC_StampPriceType.Used] = 2.75m, [UGC_StampPriceType.UnmountedMint] = 30m, [UGC_StampPriceType.MountedMint] = 11m }, own);
    }

    [Fact]
    public async Task ABlockedEntrySendsNothingAndARefusedSaveIsReported()
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Glücklos");
        var stampId = await PriceSession.StampIdAsync(service, 9);
        var blocked = new PriceEntryModel([], collector.UserId);
        // No condition is clicked first, so the text goes to whatever selection the model starts
        // with.
        blocked.ChangePriceValue("3.1.4");
        var refused = new PriceEntryModel([], collector.UserId);
        refused.ChangePriceValue("5");

        var sentWhileBlocked = blocked.CreateOrUpdate(collector.Requests, stampId, () => Assert.Fail("blocked"), _ => Assert.Fail("blocked"));
        // The stamp id is random and unknown to the service. The request does go out, and its 404
        // comes back through the failure callback and as one line in the error log.
        var outcome = Save(collector, refused, Guid.NewGuid().ToString("D"));

        Assert.False(sentWhileBlocked);
        Assert.StartsWith("failed ", outcome);
        Assert.Contains("404", outcome);
        Assert.Single(collector.Errors, line => line.StartsWith(StampPriceRequests.SaveFailedLine, StringComparison.Ordinal));
        Assert.DoesNotContain(collector.Load(stampId), p => RatingHelper.IsOwnPrice(p, collector.UserId));
    }

    [Fact]
    public async Task RemoveTakesTheOwnPriceOfTheSelectedConditionOnly()
    {
        using var collector = await PriceSession.NewCollectorAsync(service, "Aufräumer");
        var stampId = await PriceSession.StampIdAsync(service, 10);
        Assert.Null(collector.Act((ok, fail) => collector.Requests.Create(stampId, UGC_StampPriceType.MountedMint, 6m, ok, fail)));
        var entry = new PriceEntryModel(collector.Load(stampId), collector.UserId);
        var removed = "no answer";

        // Before any click the selection is not on the mounted price, the only own one, so Remove
        // returns false and must call neither callback.
        var withoutOwnPrice = entry.Remove(collector.Requests, () => Assert.Fail("nothing to remove"), _ => Assert.Fail("nothing to remove"));
        entry.ClickClassificationButton(UGC_StampPriceType.MountedMint);
        Assert.True(entry.Remove(collector.Requests, () => removed = "removed", e => removed = e));
        // Both callbacks replace the starting text, so a failure ends the wait too and its message
        // shows up in the assert below.
        collector.App.RunUntil(() => removed != "no answer");

        Assert.False(withoutOwnPrice);
        Assert.Equal("removed", removed);
        Assert.DoesNotContain(collector.Load(stampId), p => RatingHelper.IsOwnPrice(p, collector.UserId));
    }

    /// <summary>
    /// Requires that the model really sends, so it does not suit a blocked entry. It then runs the
    /// loop until a callback sets the outcome: "saved", or "failed " followed by the error text.
    /// </summary>
    private static string Save(PriceSession collector, PriceEntryModel entry, string stampId)
    {
        string? outcome = null;
        Assert.True(entry.CreateOrUpdate(collector.Requests, stampId, () => outcome = "saved", e => outcome = "failed " + e));
        collector.App.RunUntil(() => outcome is not null);
        return outcome!;
    }
}
