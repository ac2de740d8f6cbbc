using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Colours its label when created: section titles in the section colour, anything else in the main colour.</summary>
public sealed class ColoredLabel : Component
{
    public const string SectionTitle = "SectionTitle";

    public string type = "";

    protected override void Start()
    {
        if (Owner.GetComponent<Label>() is { } label)
        {
            label.Color = type == SectionTitle ? UIThemeManager.sectionTitleColor : UIThemeManager.bgColor;
        }
    }
}
