using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>
/// The older toolkit's grid: places children in fixed cells from its origin, rightwards and downwards.
/// Setting <see cref="RepositionNow"/> repositions once in the next layout pass; <see cref="Reposition"/> does it at once.
/// </summary>
public sealed class UIGrid : Component, ILayoutController
{
    private bool repositionNow;

    public GridAxis Arrangement { get; set; } = GridAxis.Horizontal;

    public float CellWidth { get; set; } = 200;

    public float CellHeight { get; set; } = 200;

    /// <summary>Cells per line before wrapping; 0 = one line.</summary>
    public int MaxPerLine { get; set; }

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
        int x = 0, y = 0;
        foreach (var child in Owner.Children.ToArray())
        {
            if (child.IsDestroying || (HideInactive && !child.ActiveSelf)) continue;
            var z = child.RectTransform.LocalPosition.Z;
            child.RectTransform.LocalPosition = Arrangement == GridAxis.Horizontal
                ? new Vector3(CellWidth * x, -CellHeight * y, z)
                : new Vector3(CellWidth * y, -CellHeight * x, z);
            if (++x >= MaxPerLine && MaxPerLine > 0)
            {
                x = 0;
                y++;
            }
        }
        OnReposition.Invoke();
    }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        if (repositionNow) Reposition();
    }

    protected override void OnCloned() => OnReposition = OnReposition.Copy();

    protected override void Start() => Reposition();
}
