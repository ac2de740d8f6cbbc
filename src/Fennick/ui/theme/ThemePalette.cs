using Fennick.Platform.Graphics;

namespace Fennick.UI;

/// <summary>
/// The colours of one brand theme. Besides the brand's own colours it holds two that keep text readable (at least
/// 4.5:1): <see cref="accentColor"/>, the brand hue dark enough for text on white or the page's beige, and
/// <see cref="controlColor"/>, the fill of the bottom menu and the sort controls under <see cref="fontColor"/> text.
/// </summary>
public sealed record ThemePalette(
    ThemeType theme,
    Color32 defaultLinkColor,
    Color32 bgColor,
    Color32 fontColor,
    Color32 sectionTitleColor,
    Color32 headerTitleColor,
    Color32 headerBackBtnColor,
    Color32 linkColor,
    string? headerBackgroundSprite,
    Color32 accentColor,
    Color32 controlColor)
{
    private const string LinkBlue = "#00ADEEFF";

    /// <summary>The names layout files use for the palette's colours ("@brand"), in the order documented.</summary>
    public static readonly string[] Names = ["brand", "font", "link", "sectionTitle", "headerTitle", "headerButton", "highlight", "accent", "control"];

    public static ThemePalette For(ThemeType type) => type == ThemeType.Marrowby
        ? new ThemePalette(
            ThemeType.Marrowby,
            UIThemeManager.GenerateRgb(LinkBlue),
            UIThemeManager.GenerateRgb("#f8771f"),
            UIThemeManager.GenerateRgb("#000000"),
            UIThemeManager.FromUnit(0.4f, 0.4f, 0.4f),
            UIThemeManager.GenerateRgb("#000000"),
            UIThemeManager.GenerateRgb("#000000"),
            UIThemeManager.GenerateRgb("#faaa24"),
            null,
            UIThemeManager.GenerateRgb("#a94600"),
            UIThemeManager.GenerateRgb("#f8771f"))
        : new ThemePalette(
            ThemeType.Fennick,
            UIThemeManager.GenerateRgb(LinkBlue),
            UIThemeManager.GenerateRgb(LinkBlue),
            UIThemeManager.GenerateRgb("#ffffff"),
            UIThemeManager.FromUnit(0f, 0.6784314f, 0.93333334f),
            UIThemeManager.GenerateRgb("#4A4A4A"),
            UIThemeManager.GenerateRgb("#ffffff"),
            Color32.Clear,
            "",
            UIThemeManager.GenerateRgb("#006d9a"),
            UIThemeManager.GenerateRgb("#006d9a"));

    /// <summary>The colour a layout names, or none for a name the theme does not have.</summary>
    public Color32? Named(string name) => name switch
    {
        "brand" => bgColor,
        "font" => fontColor,
        "link" => defaultLinkColor,
        "sectionTitle" => sectionTitleColor,
        "headerTitle" => headerTitleColor,
        "headerButton" => headerBackBtnColor,
        "highlight" => linkColor,
        "accent" => accentColor,
        "control" => controlColor,
        _ => null,
    };
}
