namespace Fennick.LocalService.Recognition;

/// <summary>A point in picture pixels (x to the right, y downwards).</summary>
internal readonly record struct PointF(float X, float Y);

/// <summary>
/// A quadrilateral, corners clockwise from the top-left, with the projective map of the unit square onto it
/// (u along the top edge, v down the left edge), so a printed field seen at an angle is read as a flat rectangle.
/// </summary>
internal sealed class Quad
{
    private readonly float a, b, c, d, e, f, g, h;

    public Quad(PointF topLeft, PointF topRight, PointF bottomRight, PointF bottomLeft)
    {
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        BottomLeft = bottomLeft;
        var (x0, y0, x1, y1) = (topLeft.X, topLeft.Y, topRight.X, topRight.Y);
        var (x2, y2, x3, y3) = (bottomRight.X, bottomRight.Y, bottomLeft.X, bottomLeft.Y);
        var dx3 = x0 - x1 + x2 - x3;
        var dy3 = y0 - y1 + y2 - y3;
        if (Math.Abs(dx3) < 1e-6f && Math.Abs(dy3) < 1e-6f)
        {
            (a, b, c, d, e, f, g, h) = (x1 - x0, x3 - x0, x0, y1 - y0, y3 - y0, y0, 0, 0);
            return;
        }

        float dx1 = x1 - x2, dx2 = x3 - x2, dy1 = y1 - y2, dy2 = y3 - y2;
        var det = dx1 * dy2 - dx2 * dy1;
        g = (dx3 * dy2 - dx2 * dy3) / det;
        h = (dx1 * dy3 - dx3 * dy1) / det;
        a = x1 - x0 + g * x1;
        b = x3 - x0 + h * x3;
        c = x0;
        d = y1 - y0 + g * y1;
        e = y3 - y0 + h * y3;
        f = y0;
    }

    public PointF TopLeft { get; }

    public PointF TopRight { get; }

    public PointF BottomRight { get; }

    public PointF BottomLeft { get; }

    /// <summary>Width over height, from the mean lengths of opposite sides.</summary>
    public float Aspect =>
        (Distance(TopLeft, TopRight) + Distance(BottomLeft, BottomRight)) /
        Math.Max(1e-3f, Distance(TopLeft, BottomLeft) + Distance(TopRight, BottomRight));

    /// <summary>Area by the shoelace formula; positive for a clockwise (on screen) quad.</summary>
    public float Area
    {
        get
        {
            PointF[] p = [TopLeft, TopRight, BottomRight, BottomLeft];
            var sum = 0f;
            for (var i = 0; i < 4; i++)
            {
                var q = p[(i + 1) % 4];
                sum += p[i].X * q.Y - q.X * p[i].Y;
            }

            return sum / 2;
        }
    }

    public PointF Map(float u, float v)
    {
        var w = g * u + h * v + 1;
        return new PointF((a * u + b * v + c) / w, (d * u + e * v + f) / w);
    }

    private static float Distance(PointF p, PointF q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y));
}
