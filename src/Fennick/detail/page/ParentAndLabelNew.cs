using Fennick.Platform.UI;

namespace Fennick.Detail;

/// <summary>A label of the stamp page with its parent, found by the label's object name.</summary>
public sealed class ParentAndLabelNew
{
    private ParentAndLabelNew(UIObject parent, Label label)
    {
        this.parent = parent;
        this.label = label;
    }

    public UIObject parent { get; }

    public Label label { get; }

    /// <summary>None when <paramref name="root"/> holds no labelled object of that name.</summary>
    public static ParentAndLabelNew? Find(UIObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = root.FindDeepIncludingInactive(name);
        return found?.GetComponent<Label>() is { } label ? new ParentAndLabelNew(found.Parent ?? found, label) : null;
    }

    /// <summary>Shows <paramref name="text"/> as plain text: it comes from the server.</summary>
    public void Show(string text)
    {
        label.Markup = false;
        label.Text = text;
        label.Owner.SetActive(true);
    }

    public void SetActive(bool active) => label.Owner.SetActive(active);
}
