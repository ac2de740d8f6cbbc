/*
 * Drives the desktop program with one automation script and judges the run by its exit code and
 * the screenshots the script saves. DesktopProcess writes the script, runs the program and
 * resolves the picture paths. The test then compares each picture with the one before it, so the
 * order of the steps matters.
 */
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Catalogue;

/// <summary>The real program under the display server: sign in, open the catalogue, search, sort, page and filter by a country.</summary>
public sealed class CatalogueAutomationTests : IDisposable
{
    /// <summary>
    /// File names of the script's screenshots in the order they are taken; a renamed, added or
    /// moved screenshot step must be matched here, since neighbours are compared.
    /// </summary>
    private static readonly string[] Steps = ["catalogue", "search", "sort-panel", "sorted", "next-button", "next-page", "filter-chosen", "filtered"];

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_search_sorted_by_value_pages_forward_and_narrows_to_a_country_with_new_cells_at_each_step()
    {
        var script = desktop.WriteScript("catalogue.txt", DemoLoginScript.ToHome + """
            waitfor btnCatalogue 60
            wait 1
            tap btnCatalogue
            waitpage Catalogue 60
            waitfor CameraSearchResults 60
            wait 2
            screenshot catalogue.png
            tap txtSearch
            type castle
            key Enter
            wait 3
            screenshot search.png
            tap btnSort
            wait 1
            screenshot sort-panel.png
            tap btnValueDesc
            wait 3
            screenshot sorted.png
            scrollto btnNext
            wait 0.5
            screenshot next-button.png
            tap btnNext
            waitfor btnPrevious 60
            wait 3
            screenshot next-page.png
            tap btnFilter
            wait 1
            tap cellRegion0
            wait 1
            tap choiceEU
            wait 1
            tap cellRegion1
            wait 1
            scrollto choiceDE
            wait 0.5
            tap choiceDE
            wait 1
            screenshot filter-chosen.png
            tap btnRight
            waitfor DisplayFilterActive 60
            wait 3
            screenshot filtered.png
            quit
            """);

        var run = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script]);

        // Checked before any picture is loaded, so a script that stopped early reports its own
        // errors instead of a missing file.
        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var shots = Steps.Select(s => Screenshot.Load(desktop.PathOf(s + ".png"))).ToList();
        Assert.All(shots, shot => Assert.True(shot.DistinctColours() > 200, "a step shows no pictures"));
        // Starts at 1 because the first picture has no predecessor: eight pictures give seven
        // comparisons.
        for (var i = 1; i < shots.Count; i++)
        {
            var changed = shots[i].DifferenceBounds(shots[i - 1]);
            Assert.NotNull(changed);
            // The changed area must be taller than 300, so a difference confined to a low strip,
            // such as the typed search text, does not count as new cells.
            Assert.True(changed.Value.Height > 300, $"{Steps[i]} changed only {changed}");
        }
    }
}
