/*
 * Checks that the chosen theme decides the colours and icons UI objects end up with. Tests that
 * depend on the current theme call UIThemeManager.Init first, since later reads and recolouring
 * follow the theme it selected. The colour-code and palette-name tests skip that step, as they
 * pass in all they need. Page builds the tree for the two page tests, which expect opposite
 * outcomes from the same call under the two themes.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

/// <summary>The palette belongs to the test that chose it, so these run beside the others.</summary>
public sealed class ThemeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so the Fennick
    /// theme is put back after every data row, even when an assertion failed.
    /// </summary>
    public void Dispose() => UIThemeManager.Init(ThemeType.Fennick);

    [Theory]
    [InlineData(ThemeType.Fennick, "#00ADEEFF", "#ffffff", "#4A4A4A", "#ffffff")]
    [InlineData(ThemeType.Marrowby, "#f8771f", "#000000", "#000000", "#000000")]
    public void Each_theme_fills_its_palette(ThemeType theme, string bg, string font, string title, string back)
    {
        UIThemeManager.Init(theme);

        Assert.Equal(UIThemeManager.GenerateRgb(bg), UIThemeManager.bgColor);
        Assert.Equal(UIThemeManager.GenerateRgb(font), UIThemeManager.fontColor);
        Assert.Equal(UIThemeManager.GenerateRgb(title), UIThemeManager.headerTitleColor);
        Assert.Equal(UIThemeManager.GenerateRgb(back), UIThemeManager.headerBackBtnColor);
        // The link colour is no parameter because both themes must give the same one.
        Assert.Equal(new Color32(0, 173, 238), UIThemeManager.defaultLinkColor);
    }

    [Fact]
    public void Web_colour_codes_read_with_and_without_alpha()
    {
        // Two hex digits make one channel: AD is 10*16+13 = 173 and EE is 238. A fourth pair is
        // the alpha; without it, as in the next case, alpha must come out as 255.
        Assert.Equal(new Color32(0, 173, 238, 255), UIThemeManager.GenerateRgb("#00ADEEFF"));
        Assert.Equal(new Color32(248, 119, 31, 255), UIThemeManager.GenerateRgb("#f8771f"));
        Assert.Equal(new Color32(0, 0, 0, 0), UIThemeManager.GenerateRgb("#00000000"));
        Assert.Throws<FormatException>(() => UIThemeManager.GenerateRgb("orange"));
    }

    /// <summary>
    /// The marked sprite has its theme flag set and still has to keep 1, 2, 3, so the theme decides
    /// here and not the flag. The highlight starts black so that a recolouring would show.
    /// </summary>
    [Fact]
    public void The_main_theme_changes_no_page_colours_and_no_highlight()
    {
        UIThemeManager.Init(ThemeType.Fennick);
        var page = Page(out var white, out var grey, out var marked);
        var highlight = new UIObject("h").AddComponent<Image>();
        highlight.Color = Color32.Black;

        UIThemeManager.ReplacePageSpecificElements(page);
        UIThemeManager.SetHighlightColor(highlight);

        Assert.Equal(Color32.White, white.Color);
        Assert.Equal(new Color32(1, 2, 3), marked.Color);
        Assert.Equal(Color32.Black, highlight.Color);
    }

    [Fact]
    public void The_second_theme_turns_white_labels_and_marked_sprites_into_its_colours()
    {
        UIThemeManager.Init(ThemeType.Marrowby);
        var page = Page(out var white, out var grey, out var marked);

        UIThemeManager.ReplacePageSpecificElements(page);

        Assert.Equal(Color32.Black, white.Color);
        // Grey is the control: only the white label may turn black, and text with a colour of its
        // own keeps it.
        Assert.Equal(new Color32(90, 90, 90), grey.Color);
        Assert.Equal(UIThemeManager.bgColor, marked.Color);
        // This sprite carries no ThemeColor, so it must be picked out by its object name.
        Assert.Equal(UIThemeManager.bgColor, page.FindDeepChild("sprBlueBackground")!.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData("MyBox", "Albums")]
    [InlineData("Search", "ScanMatch")]
    [InlineData("Vellix", "News")]
    [InlineData("Home", "Home")]
    public void Menu_entries_take_the_icons_of_their_mapped_names(string entry, string icon)
    {
        UIThemeManager.Init(ThemeType.Marrowby);
        var requested = new List<string>();
        // Records each sprite name asked for and returns null, so the test checks the lookups
        // without needing real sprites.
        UIThemeManager.modernIconAtlas = name => { requested.Add(name); return null; };
        var root = new UIObject("root");
        // The entry has to sit at this exact nesting, with a button named "btn" plus the entry
        // name, to match the menu layout the manager is run on.
        var grid = TestUi.Child(TestUi.Child(TestUi.Child(root, UIThemeManager.SmartMenuName), "MenuBG"), "Grid");
        TestUi.Child(TestUi.Child(grid, entry), "btn" + entry).AddComponent<Button>();

        UIThemeManager.SetGlobalThemeElementsIfNotFennick(root);
        // Cleared before the assertions, so a failing one can't leave the recorder installed.
        UIThemeManager.modernIconAtlas = null;

        Assert.Equal(UIThemeManager.MenuIconName(entry), icon);
        // The list comparison fixes count and order: MyBox asks for IconAlbumsInactive, then
        // IconAlbumsActive, and nothing else.
        Assert.Equal(["Icon" + icon + "Inactive", "Icon" + icon + "Active"], requested);
    }

    [Fact]
    public void A_sprite_override_for_the_other_theme_keeps_the_atlas_and_base_colour_follows_the_theme()
    {
        UIThemeManager.Init(ThemeType.Marrowby);
        using var scene = new TestScene();
        var o = TestUi.Child(scene.Root, "s");
        var image = o.AddComponent<Image>();
        // The override names Fennick while Marrowby is current, so "Other" must not replace
        // "Mine". Properties are set before the component is attached, so they are in place from
        // its first use.
        var sprite = new ColoredSprite { themeOverrides = [new DefinedTheme(ThemeType.Fennick, "Other")], Type = ColoredSprite.BaseColor, Atlas = "Mine" };
        o.AddComponent(sprite);

        scene.Frame();

        Assert.Equal("Mine", sprite.Atlas);
        Assert.Equal(UIThemeManager.bgColor, image.Color);
    }

    [Theory]
    [InlineData(ThemeType.Fennick)]
    [InlineData(ThemeType.Marrowby)]
    public void Every_colour_name_of_the_layouts_is_a_colour_of_each_theme(ThemeType theme)
    {
        var palette = ThemePalette.For(theme);

        Assert.All(ThemePalette.Names, name => Assert.NotNull(palette.Named(name)));
        Assert.Equal(palette.bgColor, palette.Named("brand"));
        Assert.Equal(palette.accentColor, palette.Named("accent"));
        // Names are case-sensitive, and an unknown one gives null instead of an exception.
        Assert.Null(palette.Named("Brand"));
    }

    [Fact]
    public void Layouts_loaded_once_take_the_colours_of_the_theme_current_when_a_copy_is_made()
    {
        UIThemeManager.Init(ThemeType.Fennick);
        // Loading happens once, before the theme switch. If colours were fixed at load time, the
        // second copy would come out blue too.
        var layouts = Fennick.Core.AppLayouts.Load();
        var blue = layouts.Instantiate("nextButton").GetComponent<Image>()!.Color;

        UIThemeManager.Init(ThemeType.Marrowby);
        var orange = layouts.Instantiate("nextButton").GetComponent<Image>()!.Color;

        Assert.Equal(UIThemeManager.GenerateRgb("#00ADEEFF"), blue);
        Assert.Equal(UIThemeManager.GenerateRgb("#f8771f"), orange);
    }

    private static UIObject Page(out Label white, out Label grey, out Image marked)
    {
        var page = new UIObject("page");
        white = TestUi.Child(page, "white").AddComponent<Label>();
        white.Color = Color32.White;
        grey = TestUi.Child(page, "grey").AddComponent<Label>();
        grey.Color = new Color32(90, 90, 90);
        var m = TestUi.Child(page, "marked");
        marked = m.AddComponent<Image>();
        // Differs from the background colour of both themes, so a recolouring can't pass
        // unnoticed.
        marked.Color = new Color32(1, 2, 3);
        m.AddComponent<ThemeColor>().UpdateColorFromTheme = true;
        TestUi.Child(page, "sprBlueBackground").AddComponent<Image>();
        return page;
    }
}
