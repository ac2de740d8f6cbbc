namespace Fennick.Desktop.Rendering;

/// <summary>
/// One row of an atlas page: slots of one height class side by side, handed out first-fit from free spans that
/// merge again when slots are given back, so labels that come and go reuse the row.
/// </summary>
internal sealed class AtlasShelf(int y, int height, int width)
{
    private readonly List<(int X, int Width)> free = [(0, width)];

    public int Y { get; } = y;

    /// <summary>Rows the shelf occupies on the page.</summary>
    public int Height { get; } = height;

    /// <summary>The slot height it serves; an empty shelf may take another class no taller than itself.</summary>
    public int Class { get; set; } = height;

    public bool IsEmpty => free.Count == 1 && free[0].Width == width;

    /// <summary>The x of a new slot <paramref name="slotWidth"/> wide, or null when no span is wide enough.</summary>
    public int? Take(int slotWidth)
    {
        for (var i = 0; i < free.Count; i++)
        {
            var (x, spanWidth) = free[i];
            if (spanWidth < slotWidth) continue;
            if (spanWidth == slotWidth) free.RemoveAt(i);
            else free[i] = (x + slotWidth, spanWidth - slotWidth);
            return x;
        }

        return null;
    }

    public void Give(int x, int slotWidth)
    {
        var at = 0;
        while (at < free.Count && free[at].X < x) at++;
        free.Insert(at, (x, slotWidth));
        if (at + 1 < free.Count && free[at].X + free[at].Width == free[at + 1].X)
        {
            free[at] = (free[at].X, free[at].Width + free[at + 1].Width);
            free.RemoveAt(at + 1);
        }

        if (at > 0 && free[at - 1].X + free[at - 1].Width == free[at].X)
        {
            free[at - 1] = (free[at - 1].X, free[at - 1].Width + free[at].Width);
            free.RemoveAt(at);
        }
    }
}
