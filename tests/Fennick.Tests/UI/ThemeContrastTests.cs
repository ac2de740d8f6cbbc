/*
 * Builds real pieces of the interface in each theme and measures the contrast between their text
 * and the surface behind it. Every test applies the theme first, through UIThemeManager.Init or
 * Shell, then creates the objects, and finally passes label and background colours to AssertReads.
 * The theme is static state, so it must be chosen before anything is built, and Dispose puts the
 * Fennick theme back for whichever test follows.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

/// <summary>
/// Texts of the bottom menu, the sort panel, the filter choices and the header's right button read at 4.5:1 or
/// better against what they are drawn on, in both themes. The palette is process-wide, so these run with the core tests.
/// </summary>
[Collection(CoreCollection.Name)]
public sealed class ThemeContrastTests : IDisposable
{
    private const double Needed = 4.5;
    /// <summary>
    /// Serves only as a colour that the Marrowby tick must not have.
    /// </summary>
    private static readonly Color32 OldBlue = new(0, 173, 238);
    private readonly TestScene scene = new();

    public static TheoryData<ThemeType> Themes => new() { ThemeType.Fennick, ThemeType.Marrowby };

    public void Dispose()
    {
        scene.Dispose();
        UIThemeManager.Init(ThemeType.Fennick);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Menu_captions_read_on_the_menu(ThemeType theme)
    {
        var shell = Shell(theme);
        var background = shell.FindDeepChild("MenuBG")!;
        var menu = background.GetComponent<Image>()!.Color;
        var grid = background.FindDeepChild("Grid")!;

        var captions = grid.GetComponentsInChildren<Label>(includeInactive: true);

        // Assert.All passes on an empty list, so the exact count is what guarantees that captions
        // were found and measured. Inactive ones are included, as they may be shown later.
        Assert.Equal(7, captions.Count);
        Assert.All(captions, caption => AssertReads(caption, menu));
        Assert.All(grid.GetComponentsInChildren<MenuEntry>(includeInactive: true),
            entry => Assert.Equal(UIThemeManager.fontColor, entry.Mark!.GetComponent<Image>()!.Color));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Sort_captions_read_on_their_buttons_chosen_or_not(ThemeType theme)
    {
        UIThemeManager.Init(theme);
        var page = AppLayouts.Load().Instantiate("Catalogue", scene.Root).GetComponent<PageController_Catalogue>()!;
        page.Init();

        var buttons = page.sortPanel.FindDeepChild("Grid")!.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.Equal(6, buttons.Count);
        // Establishes that one of the six buttons is in its chosen state, so the loop below covers
        // both looks in a single pass.
        Assert.Equal(SortButtons.DefaultActive, page.btnSortActive!.Owner.Name);
        foreach (var button in buttons)
        {
            // Each caption is measured against its own button's face, since a chosen button may be
            // coloured differently from the rest.
            var face = button.Owner.GetComponent<Image>()!.Color;
            Assert.All(button.Owner.GetComponentsInChildren<Label>(includeInactive: true), caption => AssertReads(caption, face));
        }

        var close = page.sortPanel.FindDeepChild(PanelSort.CloseButtonName)!;
        AssertReads(close.GetComponentInChildren<Label>(includeInactive: true)!, close.GetComponent<Image>()!.Color);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_chosen_filter_choice_and_its_tick_read_in_the_theme_and_not_in_the_old_blue(ThemeType theme)
    {
        UIThemeManager.Init(theme);
        var cell = AppLayouts.Load().Instantiate(PanelFilter.CellTemplateName, scene.Root).GetComponent<CellFilterRegion>()!;

        cell.SetText("All", false);
        cell.SetChosen(true);

        var face = cell.Owner.GetComponent<Image>()!.Color;
        // The tick is a text glyph, not an image, so its colour comes from a Label and the same
        // contrast rule applies.
        var tick = cell.sprChosen.GetComponent<Label>()!;
        AssertReads(cell.label, face);
        AssertReads(tick, face);
        Assert.Equal(UIThemeManager.accentColor, cell.label.Color);
        Assert.Equal(UIThemeManager.accentColor, tick.Color);
        // Contrast alone would not catch a fixed colour that happens to be readable, hence the
        // separate check outside the Fennick theme.
        if (theme == ThemeType.Marrowby) Assert.NotEqual(OldBlue, tick.Color);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_right_header_button_reads_on_the_page_ground_however_often_it_is_set(ThemeType theme)
    {
        var shell = Shell(theme);
        var header = shell.GetComponentInChildren<UIHeaderModern>(includeInactive: true)!;
        // Instantiated without a parent, just to read the colour of the page's root image, on
        // which the button is taken to sit.
        var ground = AppLayouts.Load().Instantiate("Catalogue").GetComponent<Image>()!.Color;

        header.SetRightButton("Apply", () => { });
        // Resetting the header between two identical calls checks that the button's colours
        // survive being set up a second time.
        header.InitHeader(HeaderType.None, "");
        header.SetRightButton("Apply", () => { });

        AssertReads(header.btnRight!.GetComponentInChildren<Label>(includeInactive: true)!, ground);
    }

    /// <summary>The shell as the application builds it for <paramref name="theme"/>, with the theme's global touches.</summary>
    private UIObject Shell(ThemeType theme)
    {
        // The extra step is skipped for Fennick, and the frame lets components that act on
        // starting do so before colours are read.
        var shell = AppShell.Build(AppLayouts.Load(), scene.Root, theme);
        if (theme != ThemeType.Fennick) UIThemeManager.SetGlobalThemeElementsIfNotFennick(shell);
        scene.Frame();
        return shell;
    }

    private static void AssertReads(Label label, Color32 ground)
    {
        // The WCAG ratio runs from 1 to 21 and does not depend on which colour is the lighter. The
        // message rounds to two decimals, so a failing 4.496 is shown as 4.50.
        var ratio = WcagContrast.Ratio(label.Color, ground);
        Assert.True(ratio >= Needed, $"{label.Owner.Name}: {label.Color} on {ground} is {ratio:0.00}:1");
    }
}
