namespace Fennick.Platform.UI;

/// <summary>
/// Base of the older toolkit's grid and table: setting <see cref="RepositionNow"/> repositions the children once in
/// the next layout pass; <see cref="Reposition"/> does it at once. Children are placed when the container starts.
/// </summary>
public abstract class RepositioningContainer : Component, ILayoutController
{
    private bool repositionNow;

    /// <summary>Inactive children take no place.</summary>
    public bool HideInactive { get; set; } = true;

    public bool RepositionNow
    {
        get => repositionNow;
        set
        {
            repositionNow = value;
            if (value) SetLayoutDirty();
        }
    }

    public UIEvent OnReposition { get; private set; } = new();

    public void Reposition()
    {
        repositionNow = false;
        Place(Owner.Children.Where(c => !c.IsDestroying && (!HideInactive || c.ActiveSelf)).ToList());
        OnReposition.Invoke();
    }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        if (repositionNow) Reposition();
    }

    protected abstract void Place(List<UIObject> children);

    protected override void OnCloned() => OnReposition = OnReposition.Copy();

    protected override void Start() => Reposition();
}
