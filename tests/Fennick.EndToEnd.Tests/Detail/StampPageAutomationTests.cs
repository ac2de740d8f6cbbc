using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Detail;

/// <summary>The real program under the display server: from the catalogue to a stamp's page, counting two mint and one used copy into my stamps and back out.</summary>
public sealed class StampPageAutomationTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task Two_mint_and_one_used_copy_are_added_to_my_stamps_come_back_from_the_server_and_counted_down_to_zero_are_gone()
    {
        var script = desktop.WriteScript("stamp-page.txt", DemoLoginScript.ToHome + """
            waitfor btnCatalogue 60
            wait 1
            tap btnCatalogue
            waitpage Catalogue 60
            waitfor CameraSearchResults 60
            wait 2
            tap CameraSearchResults
            waitpage StampDetail 60
            wait 3
            move 270 20
            wait 0.5
            screenshot page.png
            tap btnMyStamps
            waitfor Section0 60
            wait 0.5
            screenshot panel.png
            tap btn8170
            tap btnPlusLeft0
            tap btnMore0
            waitfor Section1 60
            drag scrollSections 0 -300
            wait 0.5
            tap btn8181
            tap btnPlusLeft1
            wait 0.5
            screenshot two-sections.png
            tap btnOK1
            wait 2
            move 270 20
            wait 0.5
            screenshot saved.png
            tap btnBack
            waitpage Catalogue 60
            waitfor CameraSearchResults 60
            wait 2
            tap CameraSearchResults
            waitpage StampDetail 60
            wait 3
            move 270 20
            wait 0.5
            screenshot reloaded.png
            tap btnMyStamps
            waitfor Section1 60
            wait 0.5
            screenshot reopened.png
            tap btnMinusLeft0
            tap btnMinusLeft0
            drag scrollSections 0 -300
            wait 0.5
            tap btnMinusLeft1
            tap btnOK1
            wait 2
            move 270 20
            wait 0.5
            screenshot removed.png
            quit
            """);

        var run = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var page = Screenshot.Load(desktop.PathOf("page.png"));
        var saved = Screenshot.Load(desktop.PathOf("saved.png"));
        var reloaded = Screenshot.Load(desktop.PathOf("reloaded.png"));
        Assert.True(page.DistinctColours() > 200, "the stamp page shows no picture");
        // The my-stamps icon lights up at once and still shows lit when the page is built anew from the server's reply
        // (the pointer rests on the header for these pictures, so no hover tint differs).
        Assert.NotNull(saved.DifferenceBounds(page));
        Assert.Null(reloaded.DifferenceBounds(saved));
        var panel = Screenshot.Load(desktop.PathOf("panel.png"));
        var reopened = Screenshot.Load(desktop.PathOf("reopened.png"));
        Assert.True(reopened.DifferenceBounds(panel) is { Height: > 200 }, "the reopened panel does not show the two stored sections");
        // Counting every copy down to 0 takes the stamp out of my stamps: the page looks as it did before the first save.
        var removed = Screenshot.Load(desktop.PathOf("removed.png"));
        Assert.Null(removed.DifferenceBounds(page));
    }
}
