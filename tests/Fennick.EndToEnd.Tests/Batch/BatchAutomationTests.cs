using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Batch;

/// <summary>The real program adds every stamp of a catalogue search to the wishlist, the progress panel shown throughout.</summary>
public sealed class BatchAutomationTests : StandaloneServiceTest
{
    private const string Keyword = "zug";

    [DisplayFact]
    public async Task A_catalogue_search_goes_into_the_wishlist_with_the_progress_panel_shown_until_its_end()
    {
        var collector = await Service.NewAccountAsync("Stapelsammler");
        StandaloneService.SignIn(Desktop, collector);
        // The list choice's rows are drawn in code without names: its second row (the wishlist), in window pixels.
        var script = Desktop.WriteScript("batch.txt", $"""
            waitpage Home 60
            wait 1
            tap btnCatalogue
            waitpage Catalogue 60
            waitfor CameraSearchResults 60
            tap txtSearch
            type {Keyword}
            key Enter
            wait 2
            tap btnBatchAdd
            waitpage BatchAdding 60
            tap btnPlus
            tap dropdownListType
            wait 0.3
            drag 270 454 270 454 0.2
            tap btnPostMarked
            tap btnBatchAdd
            wait 0.3
            screenshot confirm.png
            tap btnConfirm
            screenshot progress.png
            waitfor btnOkay 30
            wait 0.3
            screenshot result.png
            tap btnOkay
            wait 0.3
            screenshot closed.png
            quit
            """);

        var run = await Desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script], Service.Environment);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var found = (await Service.GetJsonAsync($"/Stamps/Search?skip=0&maxResultCount=1&language=en&keyword={Keyword}", collector.Token)).GetProperty("resultCount").GetInt32();
        var lists = (await Service.GetJsonAsync("/UserCollection/Get?languageCode=en", collector.Token)).GetProperty("data").EnumerateArray()
            .ToDictionary(l => l.GetProperty("collectionType").GetInt32(), l => l.GetProperty("collectionCount").GetInt32());
        Assert.True(found is > 20 and <= 5000, found + " stamps found");
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = found, [3] = 0 }, lists);
        // The panel is up from the confirmation to the OK: the spinner gives way to the result, OK takes the panel away.
        var (progress, result, closed) = (Screenshot.Load(Desktop.PathOf("progress.png")), Screenshot.Load(Desktop.PathOf("result.png")), Screenshot.Load(Desktop.PathOf("closed.png")));
        Assert.NotNull(result.DifferenceBounds(progress));
        Assert.True(closed.DifferenceBounds(result) is { Height: > 400 }, "the OK button left the panel up");
        Assert.DoesNotContain("Error SendBatchRequest", run.Errors, StringComparison.Ordinal);
    }
}
