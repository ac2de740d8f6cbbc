using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Colours its label when created: section titles in the section colour, anything else in the main colour.</summary>
public sealed class ColoredLabel : Component
{
    public const string SectionTitle = "SectionTitle";

    public string Type { get; set; } = "";

    protected override void Start()
    {
        if (Owner.GetComponent<Label>() is { } label)
        {
            label.Color = Type == SectionTitle ? UIThemeManager.sectionTitleColor : UIThemeManager.bgColor;
        }
    }
}
