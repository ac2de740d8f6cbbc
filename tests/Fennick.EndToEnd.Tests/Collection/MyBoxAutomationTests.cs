/*
 * Runs the desktop program once with an automation script, then judges the run by what it left
 * behind: exit code, screenshots and the exported CSV. The script writes the pictures, and Steps
 * names the same pictures in the same order for loading and comparing, so the two have to be
 * changed together. DesktopProcess owns the folder that holds script, pictures and data.
 */
using Fennick.Collection.Export;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Collection;

/// <summary>The real program under the display server: sign in, open MyBox, my stamps and their last page, then export the wishlist.</summary>
public sealed class MyBoxAutomationTests : IDisposable
{
    /// <summary>
    /// Screenshot names without ".png", in the order the script takes them; the check of
    /// neighbouring pictures depends on that order.
    /// </summary>
    private static readonly string[] Steps = ["mybox", "my-stamps", "last-page", "filter", "back-to-mybox", "wishlist", "exported"];

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task MyBox_opens_my_stamps_pages_through_them_and_exports_the_wishlist_into_the_data_folder()
    {
        var script = desktop.WriteScript("mybox.txt", DemoLoginScript.ToHome + """
            waitfor btnMyBox 60
            wait 1
            tap btnMyBox
            waitpage MyBox 60
            wait 3
            screenshot mybox.png
            tap btnOpenMyStamps
            waitpage MyCollection 60
            wait 3
            screenshot my-stamps.png
            tap lblNumberLast
            wait 3
            screenshot last-page.png
            tap btnFilter
            wait 1
            screenshot filter.png
            key Escape
            wait 0.5
            key Escape
            waitpage MyBox 60
            wait 3
            screenshot back-to-mybox.png
            drag btnOpenOffers 0 -400
            wait 0.5
            wait 1
            tap btnOpenWishlist
            waitpage MyCollection 60
            wait 3
            screenshot wishlist.png
            tap btnExport
            wait 2
            screenshot exported.png
            quit
            """);

        var run = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var shots = Steps.Select(s => Screenshot.Load(desktop.PathOf(s + ".png"))).ToList();
        Assert.All(shots, shot => Assert.True(shot.DistinctColours() > 200, "a step shows no pictures"));
        // Starts at 1 because each picture is compared with the one before it. A null difference
        // means equal pictures, so a tap that led nowhere fails here.
        for (var i = 1; i < shots.Count; i++)
        {
            Assert.NotNull(shots[i].DifferenceBounds(shots[i - 1]));
        }

        // Exactly one match is required: a missing export fails as surely as a second one.
        var file = Assert.Single(Directory.GetFiles(desktop.PathOf(Path.Combine("data", CollectionCsvExport.FolderName)), "wishlist-*.csv"));
        var lines = File.ReadAllLines(file);
        var header = new System.Text.StringBuilder();
        CsvText.AppendRow(header, CollectionCsv.Header);
        // The expected header goes through the row writer too, so quoting matches; its line end is
        // cut because ReadAllLines returns lines without one.
        Assert.Equal(header.ToString().TrimEnd('\r', '\n'), lines[0].TrimStart('\uFEFF'));
        Assert.True(lines.Length > 1, "the demo wishlist has stamps");
    }
}
