using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// The palette of the brand theme chosen for the run, and the recolouring of page elements marked for it. The
/// palette is filled once by <see cref="Init"/> before any page exists and does not change afterwards.
/// </summary>
public static class UIThemeManager
{
    public const string SmartMenuName = "SmartMenu";

    private static readonly ThemePalette DefaultPalette = ThemePalette.For(ThemeType.Fennick);
    private static readonly AsyncLocal<ThemePalette?> chosenPalette = new();
    private static readonly AsyncLocal<Func<string, Sprite?>?> chosenIcons = new();

    /// <summary>The palette of this flow's application (tests running side by side may choose different themes).</summary>
    public static ThemePalette palette { get => chosenPalette.Value ?? DefaultPalette; private set => chosenPalette.Value = value; }

    /// <summary>Names of the older toolkit's atlases, indexed by theme.</summary>
    public static readonly string[] AtlasesForThemes = ["AtlasFennick", "AtlasMarrowby"];

    /// <summary>The icon sprites of the bottom menu; installed by the host with the sprite atlases.</summary>
    public static Func<string, Sprite?>? modernIconAtlas { get => chosenIcons.Value; set => chosenIcons.Value = value; }

    public static ThemeType currentTheme => palette.theme;

    public static Color32 defaultLinkColor => palette.defaultLinkColor;

    public static Color32 bgColor => palette.bgColor;

    public static Color32 fontColor => palette.fontColor;

    public static Color32 sectionTitleColor => palette.sectionTitleColor;

    public static Color32 headerTitleColor => palette.headerTitleColor;

    public static Color32 headerBackBtnColor => palette.headerBackBtnColor;

    public static Color32 linkColor => palette.linkColor;

    public static string? headerBackgroundSprite => palette.headerBackgroundSprite;

    public static Color32 accentColor => palette.accentColor;

    public static Color32 controlColor => palette.controlColor;

    /// <summary>The theme colour a layout names ("@brand" names "brand"), as the theme of the run has it.</summary>
    public static Color32? ColourNamed(string name) => palette.Named(name);

    /// <summary>Fills the palette for <paramref name="type"/>; the transform is not used.</summary>
    public static void Init(ThemeType type, UIObject? transform = null) => palette = ThemePalette.For(type);

    /// <summary>A web colour code: "#" and six hexadecimal digits, or eight with alpha last.</summary>
    public static Color32 GenerateRgb(string text) =>
        Color32.TryParseHex(text, out var color) ? color : throw new FormatException("Not a web colour code: " + text);

    public static Color32 FromUnit(float r, float g, float b, float a = 1) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static void SetBackgroundColor(Graphic widget) => SetIfMarrowby(widget, bgColor);

    public static void SetFontColor(Graphic widget) => SetIfMarrowby(widget, fontColor);

    public static void SetHighlightColor(Graphic widget) => SetIfMarrowby(widget, linkColor);

    /// <summary>Recolours a page's marked elements; the main brand theme keeps the layout's colours.</summary>
    public static void ReplacePageSpecificElements(UIObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (currentTheme != ThemeType.Marrowby) return;
        if (transform.FindDeepChild("sprBlueBackground")?.GetComponent<Graphic>() is { } blue) SetColor(blue, bgColor);
        foreach (var marked in transform.GetComponentsInChildren<ThemeColor>(includeInactive: true))
        {
            if (!marked.UpdateColorFromTheme) continue;
            foreach (var graphic in marked.Owner.GetComponents<Graphic>()) SetColor(graphic, bgColor);
        }

        foreach (var label in transform.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label.Color == Color32.White) label.Color = fontColor;
        }
    }

    public static string GetAtlas() => AtlasesForThemes[currentTheme == ThemeType.Marrowby ? 1 : 0];

    /// <summary>The sprite named <paramref name="key"/> of the icon atlas, when one is installed.</summary>
    public static Sprite? GetSprite(string key) => modernIconAtlas?.Invoke(key);

    /// <summary>Gives the bottom menu the theme's colour and icons and the back button the theme's font colour.</summary>
    public static void SetGlobalThemeElementsIfNotFennick(UIObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.FindDeepChild(SmartMenuName) is { } menu)
        {
            foreach (var name in new[] { "MenuBG", "MenuBG2" })
            {
                if (menu.FindDeepChild(name)?.GetComponent<Image>() is { } background) background.Color = bgColor;
            }

            if (menu.FindDeepChild("MenuBG")?.FindDeepChild("Grid") is { } grid)
            {
                foreach (var entry in grid.Children) SetMenuIcons(entry);
            }
        }

        if (transform.FindDeepChild("btnBack")?.GetComponent<Button>() is { } back)
        {
            back.Colors = back.Colors with { Normal = fontColor, Highlighted = fontColor, Pressed = fontColor };
        }
    }

    /// <summary>The icon a menu entry shows: its button's parent name, with three entries renamed.</summary>
    public static string MenuIconName(string entryName) => entryName switch
    {
        "Search" => "ScanMatch",
        "MyBox" => "Albums",
        "Vellix" => "News",
        _ => entryName,
    };

    private static void SetMenuIcons(UIObject entry)
    {
        if (entry.GetComponentInChildren<Button>(includeInactive: true) is not { } button) return;
        var icon = MenuIconName(button.Owner.Parent?.Name ?? entry.Name);
        var inactive = modernIconAtlas?.Invoke("Icon" + icon + "Inactive");
        var active = modernIconAtlas?.Invoke("Icon" + icon + "Active");
        if (button.Owner.GetComponent<Image>() is { } image && inactive is not null) image.Sprite = inactive;
        var states = button.Owner.GetComponent<SpriteStates>() ?? button.Owner.AddComponent<SpriteStates>();
        (states.highlightedSprite, states.pressedSprite, states.selectedSprite, states.disabledSprite) = (active, active, null, inactive);
    }

    private static void SetIfMarrowby(Graphic widget, Color32 color)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (currentTheme == ThemeType.Marrowby) SetColor(widget, color);
    }

    private static void SetColor(Graphic graphic, Color32 color)
    {
        if (graphic.Color != color) graphic.Color = color;
    }

    private static byte ToByte(float unit) => (byte)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f);
}
