using Fennick.Platform.Graphics;

namespace Fennick.UI;

/// <summary>The colours of one brand theme.</summary>
public sealed record ThemePalette(
    ThemeType theme,
    Color32 defaultLinkColor,
    Color32 bgColor,
    Color32 fontColor,
    Color32 sectionTitleColor,
    Color32 headerTitleColor,
    Color32 headerBackBtnColor,
    Color32 linkColor,
    string? headerBackgroundSprite)
{
    private const string LinkBlue = "#00ADEEFF";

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
            null)
        : new ThemePalette(
            ThemeType.Fennick,
            UIThemeManager.GenerateRgb(LinkBlue),
            UIThemeManager.GenerateRgb(LinkBlue),
            UIThemeManager.GenerateRgb("#ffffff"),
            UIThemeManager.FromUnit(0f, 0.6784314f, 0.93333334f),
            UIThemeManager.GenerateRgb("#4A4A4A"),
            UIThemeManager.GenerateRgb("#ffffff"),
            Color32.Clear,
            "");
}
