using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>Colours and sizes of the default widgets: a light, rounded phone look. Sizes are UI units.</summary>
public sealed record UITheme
{
    public Color32 Background { get; init; } = new(243, 244, 247);
    public Color32 Surface { get; init; } = Color32.White;
    public Color32 Primary { get; init; } = new(45, 108, 223);
    public Color32 OnPrimary { get; init; } = Color32.White;
    public Color32 Secondary { get; init; } = new(228, 233, 242);
    public Color32 OnSecondary { get; init; } = new(30, 55, 110);
    public Color32 Text { get; init; } = Label.DefaultTextColor;
    public Color32 MutedText { get; init; } = new(107, 114, 128);
    public Color32 Border { get; init; } = new(214, 218, 226);
    public Color32 InputFill { get; init; } = new(247, 248, 250);
    public Color32 Link { get; init; } = new(29, 95, 210);
    public Color32 SwitchOff { get; init; } = new(206, 211, 220);

    public float CornerRadius { get; init; } = 16;
    public float ControlHeight { get; init; } = 88;
    public float FontSize { get; init; } = 30;
    public float SmallFontSize { get; init; } = 25;
    public float TitleFontSize { get; init; } = 40;
    public float Spacing { get; init; } = 20;
    public float Padding { get; init; } = 28;

    /// <summary>The default theme, its sizes scaled from a 750-unit-wide design to <paramref name="referenceWidth"/>.</summary>
    public static UITheme ForReferenceWidth(float referenceWidth)
    {
        var k = referenceWidth / 750f;
        var d = new UITheme();
        return d with
        {
            CornerRadius = d.CornerRadius * k,
            ControlHeight = MathF.Round(d.ControlHeight * k),
            FontSize = MathF.Round(d.FontSize * k),
            SmallFontSize = MathF.Round(d.SmallFontSize * k),
            TitleFontSize = MathF.Round(d.TitleFontSize * k),
            Spacing = MathF.Round(d.Spacing * k),
            Padding = MathF.Round(d.Padding * k),
        };
    }

    /// <summary>Tints for a filled button: slightly darker when hovered and pressed, faded when disabled.</summary>
    public ColorBlock ButtonTints => new(
        Color32.White,
        new Color32(238, 238, 238),
        new Color32(214, 214, 214),
        Color32.White,
        new Color32(255, 255, 255, 110));
}
