/*
 * Tests the tree-style filter panel, whose rows unfold inside one grid, and the small PanelToggle
 * switch. TreePanel builds the panel from its template into the running scene instead of opening
 * it from the page. Row, Tap and Texts then find a row, click it and read the grid in display
 * order. The row texts carry the tree's state: "> " for closed, "< " for open and three spaces for
 * each level of depth.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Catalogue;

public sealed class FilterTreePanelTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task Region_rows_expand_in_place_under_their_row_and_collapse_with_all_their_descendants()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        var panel = TreePanel(h);
        var topLevel = h.Core.RegionData.Values.Where(r => r.parentId == "").Select(r => r.Name).ToList();
        Assert.Same(panel, PanelFilterNew.Instance);
        Assert.True(panel.MainSelection.ActiveSelf);
        Assert.Equal(topLevel.Select(name => "> " + name), Texts(panel.regionGrid));

        var europa = Row(panel, "Europa");
        Tap(europa);
        var europeNames = h.Region("Europa").childIds.Select(id => h.Core.RegionData[id]).ToList();
        var texts = Texts(panel.regionGrid);
        Assert.Equal("< Europa", texts[0]);
        // Child rows come straight after their parent, indented by three spaces, and only those
        // with children of their own get an arrow.
        Assert.Equal(europeNames.Select(r => "   " + (r.childIds.Length > 0 ? "> " : "") + r.Name), texts.Skip(1).Take(europeNames.Count));
        // Row 0 is Europa and rows 1 to n are its n children, so the second top-level region has
        // moved to n + 1.
        Assert.Equal("> " + topLevel[1], texts[europeNames.Count + 1]);
        Assert.Equal(h.Region("Europa").regionId, panel.selectedRegion);

        Tap(Row(panel, "Germany"));
        Assert.Contains("      Berlin (West)", Texts(panel.regionGrid));

        // Germany is still open at this point, so closing Europa has to take away Berlin (West),
        // two levels down, as well.
        Tap(europa);
        Assert.Equal(topLevel.Select(name => "> " + name), Texts(panel.regionGrid));
    }

    [Fact]
    public async Task Theme_rows_select_and_year_texts_keep_the_old_year_when_not_a_number()
    {
        using var h = await FilterPanelHarness.StartAsync(service);
        var panel = TreePanel(h);
        var first = panel.themeGrid.Children.First().GetComponent<ThemeSlot>()!;

        Tap(first);
        panel.SetYearFrom("1960");
        // Invalid text keeps the 1960 entered before, where FilterYears.ParseFrom would turn the
        // same text into -1.
        panel.SetYearFrom("abc");
        panel.SetYearTo("1970");

        Assert.Equal(first.themeId, panel.selectedTheme);
        Assert.StartsWith("< ", first.textField.Text, StringComparison.Ordinal);
        Assert.Equal((1960, 1970), (panel.yearFrom, panel.yearTo));
        panel.ResetYears();
        panel.ResetTheme();
        // This panel's cleared years are 0, not the -1 that PanelFilter uses after its Reset.
        Assert.Equal(("", 0, 0), (panel.selectedTheme, panel.yearFrom, panel.yearTo));
    }

    [Fact]
    public void A_panel_toggle_shows_its_object_as_the_switch_says()
    {
        var shown = new UIObject("pnlToggled");
        var toggle = shown.AddComponent<PanelToggle>();

        toggle.Toggle();
        Assert.True(shown.ActiveSelf);
        toggle.Off();
        Assert.False(shown.ActiveSelf);
        toggle.On();
        Assert.True((toggle.toggle, shown.ActiveSelf) == (true, true));
    }

    /// <summary>
    /// Init must run before the rows are read, and Settle gives the scene half a second of frames
    /// afterwards.
    /// </summary>
    private static PanelFilterNew TreePanel(FilterPanelHarness h)
    {
        var panel = h.Templates.Instantiate(PanelFilterNew.TemplateName, h.App.Scene.Root).GetComponent<PanelFilterNew>()!;
        panel.Init();
        h.Settle();
        return panel;
    }

    /// <summary>
    /// TrimStart removes the indentation but not the arrow, hence EndsWith. The topmost match wins,
    /// so a name that also ends another row's text can find that row instead.
    /// </summary>
    private static RegionSlot Row(PanelFilterNew panel, string name) =>
        panel.regionGrid.Children.Select(c => c.GetComponent<RegionSlot>()!).First(r => r.textField.Text.TrimStart().EndsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// Invokes the button's handler directly, so a row need not be on screen to be tapped.
    /// </summary>
    private static void Tap(FilterSlot row) => row.Owner.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Children that are no longer alive are left out, so rows removed by a collapse do not count.
    /// </summary>
    private static List<string> Texts(UIObject grid) =>
        [.. grid.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<FilterSlot>()!.textField.Text)];
}
