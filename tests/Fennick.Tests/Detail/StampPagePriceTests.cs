/*
 * Tests community prices from the entry panel and the price list through to what the service
 * stores. A test opens a stamp by index, taps and types on the page, waits until the summary has
 * caught up, and then often reads the prices back over HTTP to compare. WaitForSummary is needed
 * after a save or vote, since the labels change only once the replies are in. Stamp indexes 90 to
 * 93 are shared out among the cases because the fixture's service keeps its prices between them.
 */
using System.Net.Http.Headers;
using Fennick.Detail;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>Community prices entered, changed, removed and rated through the stamp page's panels, against the service.</summary>
public sealed class StampPagePriceTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private static readonly HttpClient Http = new();

    [Fact]
    public async Task A_price_is_created_updated_and_removed_through_the_entry_panel()
    {
        using var app = await StampPageApp.StartAsync(service, "Pricer");
        var stamp = await OpenSomeStampAsync(app, 90);
        var values = app.Page.communityPriceValues;
        var noData = app.Core.languageResource.GetValue(CommunityPriceSummary.NoDataKey);
        Assert.Equal(noData, values.lblCommunityUnmountedMint.Text);

        app.TapOnPage("btnEditPrice");
        // The comma turns into a point and the x is dropped, so 12,5x0 reads 12.50.
        app.Scene.Type("txtPriceValue", "12,5x0");
        Assert.Equal("12.50", app.Page.priceController.tmpPriceValue.Text);
        app.Scene.Tap("btnSavePrice");
        WaitForSummary(app, () => values.lblCommunityUnmountedMint.Text == "12.50 €");
        Assert.False(app.Page.pnlEditPrice.ActiveSelf);

        // Reopening fills the field with the stored price, and typing replaces it: the result is
        // 15, not 12.5015.
        app.TapOnPage("btnEditPrice");
        Assert.Equal("12.50", app.Page.priceController.tmpPriceValue.Text);
        app.Scene.Type("txtPriceValue", "15");
        // Switching condition must keep the 15 already typed, as the single save below stores both
        // conditions: one updated, one created.
        app.Scene.Tap("btnPriceUsed");
        app.Scene.Type("txtPriceValue", "3");
        app.Scene.Tap("btnSavePrice");
        WaitForSummary(app, () => values.lblCommunityUnmountedMint.Text == "15 €" && values.lblCommunityUsed.Text == "3 €");
        var own = (await PricesAsync(app.Token, stamp.id)).Where(p => p.UserId == app.Core.UserData.Id).ToList();
        // Sorting the pairs by condition first makes the comparison independent of the order the
        // service lists them in.
        Assert.Equal([(UGC_StampPriceType.UnmountedMint, 15m), (UGC_StampPriceType.Used, 3m)], own.Select(p => (p.PriceType, p.PriceValue)).Order());

        app.TapOnPage("btnEditPrice");
        // The panel opens on unmounted mint again, so only that price goes and the 3 € for used
        // stays.
        app.Scene.Tap("btnRemovePrice");
        WaitForSummary(app, () => values.lblCommunityUnmountedMint.Text == noData);
        Assert.Equal("3 €", values.lblCommunityUsed.Text);
    }

    /// <summary>
    /// 1.2.3 has two points and is no number; 1000001 is a number but one above the limit of a
    /// million. Each has its own message key.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", PriceEntryModel.NotAPriceKey, 91)]
    [InlineData("1000001", PriceEntryModel.PriceTooHighKey, 92)]
    public async Task A_text_that_is_no_storable_price_blocks_saving_with_a_message(string typed, string messageKey, int stampIndex)
    {
        using var app = await StampPageApp.StartAsync(service, "Typist");
        var stamp = await OpenSomeStampAsync(app, stampIndex);
        var summary = app.Page.communityPriceValues.lblCommunityUnmountedMint.Text;
        var before = await PricesAsync(app.Token, stamp.id);

        app.TapOnPage("btnEditPrice");
        app.Scene.Type("txtPriceValue", typed);
        app.Scene.Tap("btnSavePrice");
        // Half a second of scene time gives a wrongly sent request the chance to show up before
        // the checks.
        app.Scene.Run(0.5f);

        Assert.True(app.Page.pnlEditPrice.ActiveSelf);
        Assert.Equal(app.Core.languageResource.GetValue(messageKey), app.Page.priceController.lblPriceMessage.Text);
        Assert.Equal(summary, app.Page.communityPriceValues.lblCommunityUnmountedMint.Text);
        // Comparing ids before and after shows that nothing was created or removed on the service.
        Assert.Equal(before.Select(p => p.Id), (await PricesAsync(app.Token, stamp.id)).Select(p => p.Id));
    }

    [Fact]
    public async Task Another_collectors_price_is_rated_up_then_the_vote_is_withdrawn_and_escape_closes_the_list_first()
    {
        using var app = await StampPageApp.StartAsync(service, "Rater");
        var stamp = await OpenSomeStampAsync(app, 93);
        var other = await ServiceRecords.NewCollectorAsync(service, "Seller");
        // The price is posted directly as another collector, because the app's own user has to see
        // it as somebody else's to vote on it. Type 1 turns up in the summary as mounted mint.
        await PostAsync(other, "/StampPrices/Create?priceCurrency=EUR&priceSource=0&priceType=1&priceValue=8&stampId=" + Uri.EscapeDataString(stamp.id));

        app.TapOnPage("btnCommunityPriceDetail");
        app.Scene.RunUntil(() => app.Page.priceDetailController.Owner.ActiveSelf, "the price list");
        // Single also asserts that the list has exactly one row, which makes btnUpvote0 the button
        // of this row.
        var row = app.Page.priceDetailController.scrollContent!.GetComponentsInChildren<CommunityPriceRating>().Single();
        Assert.Equal("8 €", row.tmpPriceValue!.Text);
        Assert.Equal("0", row.tmpPriceRating!.Text);

        app.Scene.Tap("btnUpvote0");
        app.Scene.RunUntil(() => row.votingState == 1, "the up vote");
        Assert.Equal("1", row.tmpPriceRating.Text);
        Assert.Equal(CommunityPriceRating.VotedColor, row.imgUpvote!.Color);
        // The page behind the open list must follow the vote too, so the summary is awaited
        // separately from the row.
        WaitForSummary(app, () => app.Page.communityPriceValues.lblCommunityMountedMintHighestRating.Text == "+1");
        Assert.Equal([true], (await PricesAsync(app.Token, stamp.id)).Single().Ratings.Select(r => r.Upvoted));

        // A second tap on the same arrow withdraws the vote instead of adding another: rating 1
        // goes back to 0 and the service keeps no rating entry.
        app.Scene.Tap("btnUpvote0");
        app.Scene.RunUntil(() => row.votingState == 0, "the withdrawn vote");
        Assert.Equal("0", row.tmpPriceRating.Text);
        Assert.Equal(CommunityPriceRating.NotVotedColor, row.imgUpvote.Color);
        Assert.Empty((await PricesAsync(app.Token, stamp.id)).Single().Ratings);

        // Escape closes only the list here; the scene stays on the stamp page.
        app.Scene.Escape();
        Assert.False(app.Page.priceDetailController.Owner.ActiveSelf);
        Assert.Equal(Fennick.Core.PageState.StampDetail, app.Scene.Current);
    }

    // Each test takes a stamp of its own, so prices left by one never meet another.
    private async Task<StampData> OpenSomeStampAsync(StampPageApp app, int index)
    {
        // Asks for index + 1 records so that the wanted one is the last of the reply. A service
        // with fewer stamps makes the indexer throw.
        var stamp = (await ServiceRecords.SearchAsync(service, app.Token, "", index + 1)).data[index];
        app.Show(stamp);
        return stamp;
    }

    /// <summary>
    /// Both conditions are needed: the text may match while a request is still pending, and pending
    /// may be 0 before the new text has arrived.
    /// </summary>
    private static void WaitForSummary(StampPageApp app, Func<bool> shown) =>
        app.Scene.RunUntil(() => app.Page.communityPriceValues.Pending == 0 && shown(), "the price summary");

    private async Task<List<UGC_StampPrice>> PricesAsync(string token, string stampId) =>
        StampPriceRequests.ReadPrices(await ServiceRecords.GetTextAsync(service.Service.Addresses.Catalogue + "/StampPrices/GetWithRatings?stampId=" + Uri.EscapeDataString(stampId), token))!;

    /// <summary>
    /// The parameters travel in the query and the form body is empty. A refused request fails the
    /// test with the service's reply as its message.
    /// </summary>
    private async Task PostAsync(string token, string pathAndQuery)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Service.Addresses.Catalogue + pathAndQuery) { Content = new FormUrlEncodedContent([]) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await Http.SendAsync(request);
        Assert.True(reply.IsSuccessStatusCode, await reply.Content.ReadAsStringAsync());
    }
}
