/*
 * Derives the far edges from a stored corner and size, and builds the containment, intersection
 * and overlap tests on them.
 */
namespace Fennick.Platform.Graphics;

/// <summary>An axis-aligned rectangle; (X, Y) is the bottom-left corner, y grows upwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>
    /// Half-open: a point on XMax or YMax is outside, so rectangles sharing an edge don't both
    /// claim it.
    /// </summary>
    public bool Contains(float px, float py) => px >= X && px < XMax && py >= Y && py < YMax;

    public RectF Intersect(RectF other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        // Disjoint inputs clamp to zero size: x spans 0..2 and 5..9 give X 5, Width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public bool Overlaps(RectF other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;
}
