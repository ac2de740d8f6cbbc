/*
 * Drives the batch-add page through a running application against a local service, then asks that
 * service directly what was stored. A test signs in a new account, waits for its three lists, and
 * reaches the page either through a catalogue search or by a direct page change with an invented
 * result count. It then taps condition, quantity and list, and Confirm runs the batch to its end.
 * Page state shows what the collector sees, while BatchService.CountsAsync shows what reached the
 * lists. List ids are kept in drop-down order, so one index serves both.
 */
using Fennick.Batch;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Batch;

public sealed class BatchPageTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    private readonly BatchService records = new(service);

    [Fact]
    public async Task ATwentyStampSearchOfTheCatalogueGoesIntoEachListAndOutAgain()
    {
        using var batch = await TwentyStampSearchPageAsync("Stapelsammlerin");
        var (token, search, app, lists, page) = batch;
        // The catalogue search set only a keyword and years, so the summary has a years line but
        // none for region or topic.
        Assert.Equal("20 " + Text(app, "lblStamps") + " " + Text(app, "lblInStamps") + "\n" + Text(app, "lblYears") + ": " + search.yearFrom + " - " + search.yearTo + "\n",
            page.lblFilterText.Text);

        app.Tap("btnUnclassified");
        // The quantity starts at 1, so two taps make 3 copies per stamp.
        app.Tap("btnPlus");
        app.Tap("btnPlus");
        for (var listType = 0; listType < 3; listType++)
        {
            ChooseList(app, listType);
            app.Tap("btnBatchAdd");
            Assert.Equal(
                BatchAdding.ConfirmInfo(Text(app, "lblConfirmInfo"), 20, page.dropOptions[listType], Text(app, "lblUnclassified"), Text(app, "lblBatchMethodAdd")),
                page.lblConfirmInfo.Text);
            Assert.Equal(Text(app, "lblBatchFinished"), Confirm(app, page));
            // 20 stamps with 3 copies each give 60 copies. The numbers come from the service, so a
            // page that merely reports success would not pass.
            Assert.Equal((20, 60), await records.CountsAsync(token, lists[listType]));
        }

        // Three taps take the quantity from 3 to 0. Zero turns the batch into a removal: the minus
        // button disappears and the add button changes its text and colour.
        for (var i = 0; i < 3; i++) app.Tap("btnMinus");
        Assert.Equal((0, "0", false), (page.currentQuantity, page.lblCounter.Text, page.btnMinus.ActiveSelf));
        Assert.Equal((Text(app, "lblBatchRemove"), PageController_BatchAdding.RemoveColor), (page.tmpBatchAdd.Text, page.imgBatchAdd.Color));
        ChooseList(app, 1);
        app.Tap("btnBatchAdd");
        Assert.Contains(Text(app, "lblBatchMethodRemove"), page.lblConfirmInfo.Text, StringComparison.Ordinal);
        Assert.Equal(Text(app, "lblBatchFinished"), Confirm(app, page));
        // Only the wishlist, index 1, is emptied; the other two lists must keep their 20 stamps
        // and 60 copies.
        Assert.Equal([(20, 60), (0, 0), (20, 60)], [await records.CountsAsync(token, lists[0]), await records.CountsAsync(token, lists[1]), await records.CountsAsync(token, lists[2])]);

        app.Tap("btnPlus");
        Assert.Equal((1, true, Text(app, "lblBatchAdd"), PageController_BatchAdding.AddColor), (page.currentQuantity, page.btnMinus.ActiveSelf, page.tmpBatchAdd.Text, page.imgBatchAdd.Color));
    }

    /// <summary>
    /// The limit is inclusive: 5000 is still offered for confirmation, 5001 is not.
    /// </summary>
    [Theory]
    [InlineData(5000, true)]
    [InlineData(5001, false)]
    public async Task MoreThan5000StampsAreRefusedInTheConfirmation(int resultCount, bool offered)
    {
        using var app = SignedIn(await service.NewAccountAsync("Vielsammler"));
        var page = Open(app, new CatalogueViewData { keyword = "zug", resultCount = resultCount });

        app.Tap("btnBatchAdd");
        // No condition has been chosen yet, and that is reported ahead of the size limit: even
        // 5001 stamps get the condition text here. The dialog has to be cancelled before a
        // condition can be picked.
        Assert.Equal((Text(app, "lblSelectCondition"), false), (page.lblConfirmInfo.Text, page.btnConfirm.ActiveSelf));
        app.Tap("btnCancelConfirm");
        app.Tap("btnMint");
        app.Tap("btnBatchAdd");

        Assert.True(page.pnlBatchConfirm.ActiveSelf);
        Assert.Equal(offered, page.btnConfirm.ActiveSelf);
        Assert.Equal(offered, page.lblConfirmToProceed.ActiveSelf);
        Assert.Equal(offered, page.lblConfirmInfo.Text != Text(app, "lblTooMuchStamps"));
        app.Escape();
        // Escape closes only the confirmation and leaves the collector on the batch page.
        Assert.Equal((false, PageState.BatchAdding), (page.pnlBatchConfirm.ActiveSelf, app.Current));
    }

    [Fact]
    public async Task TheWholeCatalogueIsRefusedBeforeAnythingIsSent()
    {
        var token = await service.NewAccountAsync("Allessammler");
        using var app = SignedIn(token);
        var lists = ListIds(app);
        var page = OpenFromCatalogue(app, new CatalogueViewData());
        // Guards the premise: if the local catalogue held no more than the limit, the refusal
        // below would prove nothing.
        Assert.True(page.Model.catalogueModel!.resultCount > BatchAdding.MaxStamps);

        app.Tap("btnUnclassified");
        app.Tap("btnBatchAdd");

        Assert.Equal((Text(app, "lblTooMuchStamps"), false), (page.lblConfirmInfo.Text, page.btnConfirm.ActiveSelf));
        Assert.Equal((0, 0), await records.CountsAsync(token, lists[0]));
    }

    [Fact]
    public async Task AFailureMidWayEndsTheProgressWithItsErrorAndAnOkButton()
    {
        using var batch = await TwentyStampSearchPageAsync("Abgebrochene");
        var (token, _, app, lists, page) = batch;
        app.Tap("btnUnclassified");
        app.Tap("btnBatchAdd");
        Assert.Equal(Text(app, "lblBatchFinished"), Confirm(app, page));

        // The second session must be opened before the revocation, because it looks up the
        // account's e-mail address with the old token. The counts at the end need it, since the
        // old token is no longer accepted by then.
        var fresh = await records.SecondSessionAsync(token);
        await records.RevokeAsync(token);
        // Announced before the batch runs, because the error is logged while Confirm is waiting
        // for the end.
        app.ExpectError("Error SendBatchRequest: HTTP/1.1 401 Unauthorized");
        ChooseList(app, 1);
        app.Tap("btnBatchAdd");
        var failure = Confirm(app, page);

        Assert.Equal("HTTP/1.1 401 Unauthorized", failure);
        Assert.False(page.processingIndicator.ActiveSelf);
        // The first batch used the untouched quantity of 1, hence 20 copies; the wishlist got
        // nothing from the refused one.
        Assert.Equal([(20, 20), (0, 0)], [await records.CountsAsync(fresh, lists[0]), await records.CountsAsync(fresh, lists[1])]);
        // Confirm closes the result panel only after a success, so the failure is still open and
        // is dismissed here.
        app.Tap("btnOkay");
        Assert.Equal((false, PageState.BatchAdding), (page.pnlBatchProcessed.ActiveSelf, app.Current));
    }

    /// <summary>
    /// Typed values are clamped to 0 through MaxQuantity, and an empty field falls back to 1. The
    /// counter shows the corrected number, so "-5" becomes "0" and hides the minus button.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData("250000", BatchAdding.MaxQuantity)]
    [InlineData("-5", 0)]
    [InlineData("", 1)]
    public async Task ATypedQuantityIsHeldWithinWhatTheServiceAccepts(string typed, int quantity)
    {
        using var app = SignedIn(await service.NewAccountAsync("Zählerin"));
        var page = Open(app, new CatalogueViewData { keyword = "zug", resultCount = 20 });

        app.Type("lblCounter", typed);
        app.Tap("btnMint");

        Assert.Equal((quantity, quantity.ToString(System.Globalization.CultureInfo.InvariantCulture), quantity > 0), (page.currentQuantity, page.lblCounter.Text, page.btnMinus.ActiveSelf));
    }

    /// <summary>A new collector's batch page, reached from the catalogue with a search of 20 stamps.</summary>
    private async Task<BatchPage> TwentyStampSearchPageAsync(string nickname)
    {
        var token = await service.NewAccountAsync(nickname);
        var search = await records.TwentyStampSearchAsync(token);
        var app = SignedIn(token);
        // Until the record exists nobody else can dispose the application, so a failure while
        // opening the page has to do it here. Afterwards the caller's using takes over.
        try
        {
            return new BatchPage(token, search, app, ListIds(app), OpenFromCatalogue(app, search));
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    private AppScene SignedIn(string token)
    {
        var app = AppScene.Start(service.Settings, storedToken: token);
        try
        {
            // Reaching the home page is not enough: ListIds reads the collections without a null
            // check and expects exactly one of each type, so the wait includes them.
            app.RunUntil(() => app.Current == PageState.Home && WaitForUserCollections.IsComplete(app.Core.access!), "the home page with the three lists");
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>The ids of my stamps, wishlist and offers: the lists the list choice names, in its order.</summary>
    private static string[] ListIds(AppScene app) =>
        [.. new[] { UserCollectionTypes.MyStamps, UserCollectionTypes.Wishlist, UserCollectionTypes.Offers }
            .Select(type => app.Core.userCollections!.Single(c => c.collectionType == type).collectionId)];

    /// <summary>The catalogue with the search, then its batch-add button.</summary>
    private static PageController_BatchAdding OpenFromCatalogue(AppScene app, CatalogueViewData search)
    {
        // The result count is deliberately left out of the copy; the page has to obtain it from
        // its own search.
        app.Pages.Change(PageState.Catalogue, new CatalogueViewData { keyword = search.keyword, yearFrom = search.yearFrom, yearTo = search.yearTo }, true);
        var catalogue = app.Page<PageController_Catalogue>(PageState.Catalogue);
        // Both conditions matter: no load routine may be running and a hit must have arrived. A
        // search without hits would never satisfy this wait.
        app.RunUntil(() => catalogue.currentLoadStampsRoutines.Count == 0 && catalogue.Model.resultCount > 0, "the search");
        app.Frame();
        app.Tap("btnBatchAdd");
        Assert.Equal(PageState.BatchAdding, app.Current);
        return app.Page<PageController_BatchAdding>(PageState.BatchAdding);
    }

    /// <summary>
    /// Skips the catalogue and hands the page a ready-made model, so a test can claim any result
    /// count, such as 5001, without stamps to match.
    /// </summary>
    private static PageController_BatchAdding Open(AppScene app, CatalogueViewData search)
    {
        app.Pages.Change(PageState.BatchAdding, new BatchModel { catalogueModel = search }, true);
        app.Frame();
        return app.Page<PageController_BatchAdding>(PageState.BatchAdding);
    }

    private static void ChooseList(AppScene app, int listType)
    {
        app.Tap("dropdownListType");
        app.Tap("Item " + listType);
        Assert.Equal(listType, app.Page<PageController_BatchAdding>(PageState.BatchAdding).dropdownListType.Value);
    }

    /// <summary>Confirms, watches the spinner give way to the result, and closes it; returns the result's text.</summary>
    private static string Confirm(AppScene app, PageController_BatchAdding page)
    {
        // If the batch was refused, the button is hidden and the refusal text becomes the
        // assertion's message.
        Assert.True(page.btnConfirm.ActiveSelf, page.lblConfirmInfo.Text);
        app.Tap("btnConfirm");
        Assert.True(page.IsProcessing);
        // The OK button appears after success and failure alike, which makes it the signal for the
        // end of either.
        app.RunUntil(() => page.btnOkay.ActiveSelf, "the batch's end");
        Assert.False(page.processingIndicator.ActiveSelf);
        var text = page.tmpBatchProcessInfo.Text;
        // The text was read before this tap. A failure text leaves the panel open for the caller
        // to inspect and close.
        if (page.tmpBatchProcessInfo.Text == Text(app, "lblBatchFinished")) app.Tap("btnOkay");
        return text;
    }

    private static string Text(AppScene app, string key) => app.Core.languageResource.GetValue(key);
}

/// <summary>A signed-in application on its batch page: the collector's token, the search, the three lists' ids.</summary>
internal sealed record BatchPage(string Token, CatalogueViewData Search, AppScene App, string[] Lists, PageController_BatchAdding Page) : IDisposable
{
    /// <summary>
    /// The record owns the application, so disposing the record at the end of a test shuts it down.
    /// </summary>
    public void Dispose() => App.Dispose();
}
