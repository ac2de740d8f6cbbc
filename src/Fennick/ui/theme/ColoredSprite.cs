using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>One theme's sprite atlas for a <see cref="ColoredSprite"/>.</summary>
public sealed record DefinedTheme(ThemeType theme, string atlas);

/// <summary>Picks its sprite's atlas by theme and colours light backgrounds and brand-coloured sprites.</summary>
public sealed class ColoredSprite : Component
{
    public const string LightColoredBackground = "LightColoredBackground";
    public const string BaseColor = "BaseColor";

    public DefinedTheme[] themeOverrides = [];
    public string Type { get; set; } = "";

    public bool ChangeAtlas { get; set; } = true;

    /// <summary>The atlas the sprite is taken from; set in the layout, replaced by the theme's when <see cref="ChangeAtlas"/>.</summary>
    public string Atlas { get; set; } = "";

    protected override void Start()
    {
        if (ChangeAtlas)
        {
            if (themeOverrides.Length == 0) Atlas = UIThemeManager.GetAtlas();
            else if (themeOverrides.FirstOrDefault(o => o.theme == UIThemeManager.currentTheme) is { } chosen) Atlas = chosen.atlas;
        }

        if (Owner.GetComponent<Graphic>() is not { } graphic) return;
        if (Type == LightColoredBackground) graphic.Color = UIThemeManager.FromUnit(1f, 0.95f, 0.9f);
        else if (Type == BaseColor) graphic.Color = UIThemeManager.bgColor;
    }
}
