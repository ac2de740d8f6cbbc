using Fennick.Core;

namespace Fennick.Catalogue;

/// <summary>A theme row of the tree filter panel; theme rows do not expand.</summary>
public sealed class ThemeSlot : FilterSlot
{
    public const string TemplateName = "themeSlot";

    public string themeId = "";

    protected override string EntryName =>
        MainCore.Instance?.ThemeData.TryGetValue(themeId, out var theme) == true ? theme.Name : "";

    protected override void Tapped()
    {
        expanded = !expanded;
        RefreshText();
        panelFilter.selectedTheme = themeId;
    }
}
