using Fennick.Platform.UI;

namespace Fennick.Catalogue;

/// <summary>One indented row of the tree filter panel: its level, whether it has and shows children, and its text.</summary>
public abstract class FilterSlot : Component
{
    public const string TextName = "textSlot";
    private const int SpacesPerLevel = 3;

    public bool hasChilds;
    public bool expanded;
    public int level;
    public List<FilterSlot> childExpands = [];
    public Label textField = null!;
    public PanelFilterNew panelFilter = null!;

    /// <summary>The display name of the row's region or theme.</summary>
    protected abstract string EntryName { get; }

    /// <summary>What a tap on the row does.</summary>
    protected abstract void Tapped();

    /// <summary>Wires a freshly copied row: its text label, its tap, and its first text.</summary>
    public void Set(PanelFilterNew panel, int rowLevel, bool withChilds)
    {
        panelFilter = panel;
        level = rowLevel;
        hasChilds = withChilds;
        textField = Owner.FindDeepIncludingInactive(TextName)?.GetComponent<Label>()
            ?? throw new InvalidOperationException("A filter row needs a label named " + TextName + ".");
        Owner.GetComponent<Button>()?.OnClick.AddListener(Tapped);
        RefreshText();
    }

    /// <summary>Three spaces per level, the expand mark when the row has children, then the name.</summary>
    public void RefreshText()
    {
        var mark = hasChilds ? (expanded ? "< " : "> ") : "";
        textField.Text = new string(' ', SpacesPerLevel * level) + mark + EntryName;
    }
}
