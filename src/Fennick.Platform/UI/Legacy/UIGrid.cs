using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>The older toolkit's grid: places children in fixed cells from its origin, rightwards and downwards.</summary>
public sealed class UIGrid : RepositioningContainer
{
    public GridAxis Arrangement { get; set; } = GridAxis.Horizontal;

    public float CellWidth { get; set; } = 200;

    public float CellHeight { get; set; } = 200;

    /// <summary>Cells per line before wrapping; 0 = one line.</summary>
    public int MaxPerLine { get; set; }

    protected override void Place(List<UIObject> children)
    {
        int x = 0, y = 0;
        foreach (var child in children)
        {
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
    }
}
