namespace Fennick.LocalService.Recognition;

/// <summary>Straightens a rough quadrilateral: each side becomes the best line through the outline points nearest to it.</summary>
internal static class QuadFit
{
    /// <summary>
    /// The refined quad, or null when a side has too few points or two fitted sides do not cross near the rough
    /// corner. Two rounds: the second assigns the outline to the sides of the first round's quad, more strictly.
    /// </summary>
    public static Quad? Refine(Quad rough, List<PointF> outline)
    {
        var first = Round(rough, outline, 0.06f);
        return first is null ? null : Round(first, outline, 0.02f) ?? first;
    }

    private static Quad? Round(Quad rough, List<PointF> outline, float tolerance)
    {
        PointF[] corners = [rough.TopLeft, rough.TopRight, rough.BottomRight, rough.BottomLeft];
        var shorter = Math.Min(Math.Min(Distance(corners[0], corners[1]), Distance(corners[1], corners[2])), Math.Min(Distance(corners[2], corners[3]), Distance(corners[3], corners[0])));
        var near = Math.Max(2.5f, shorter * tolerance);
        var maxMove = Math.Max(6f, shorter * 0.12f);
        var sides = new List<PointF>[4];
        for (var s = 0; s < 4; s++)
        {
            sides[s] = [];
        }

        foreach (var p in outline)
        {
            var best = -1;
            var bestDistance = float.MaxValue;
            for (var s = 0; s < 4; s++)
            {
                var (distance, along) = SegmentDistance(p, corners[s], corners[(s + 1) % 4]);
                // Points near a corner belong to both sides equally well; leave them out of either fit.
                if (along is > 0.08f and < 0.92f && distance < bestDistance)
                {
                    (best, bestDistance) = (s, distance);
                }
            }

            if (best >= 0 && bestDistance < near)
            {
                sides[best].Add(p);
            }
        }

        var lines = new (float A, float B, float C)[4];
        for (var s = 0; s < 4; s++)
        {
            if (sides[s].Count < 5)
            {
                return null;
            }

            lines[s] = FitLine(sides[s]);
        }

        var refined = new PointF[4];
        for (var s = 0; s < 4; s++)
        {
            // Corner s lies between side s-1 (arriving) and side s (leaving).
            if (Cross(lines[(s + 3) % 4], lines[s]) is not { } corner || Distance(corner, corners[s]) > maxMove)
            {
                return null;
            }

            refined[s] = corner;
        }

        return new Quad(refined[0], refined[1], refined[2], refined[3]);
    }

    /// <summary>Total least squares: the line a·x + b·y = c (a² + b² = 1) along the points' main direction.</summary>
    private static (float A, float B, float C) FitLine(List<PointF> points)
    {
        double mx = points.Average(p => p.X), my = points.Average(p => p.Y);
        double sxx = 0, syy = 0, sxy = 0;
        foreach (var p in points)
        {
            var (dx, dy) = (p.X - mx, p.Y - my);
            sxx += dx * dx;
            syy += dy * dy;
            sxy += dx * dy;
        }

        var angle = 0.5 * Math.Atan2(2 * sxy, sxx - syy);
        var (a, b) = (-Math.Sin(angle), Math.Cos(angle));
        return ((float)a, (float)b, (float)(a * mx + b * my));
    }

    private static PointF? Cross((float A, float B, float C) l, (float A, float B, float C) m)
    {
        var det = l.A * m.B - m.A * l.B;
        if (Math.Abs(det) < 1e-4f)
        {
            return null;
        }

        return new PointF((l.C * m.B - m.C * l.B) / det, (l.A * m.C - m.A * l.C) / det);
    }

    private static (float Distance, float Along) SegmentDistance(PointF p, PointF from, PointF to)
    {
        var (dx, dy) = (to.X - from.X, to.Y - from.Y);
        var length2 = Math.Max(1e-6f, dx * dx + dy * dy);
        var t = ((p.X - from.X) * dx + (p.Y - from.Y) * dy) / length2;
        var (qx, qy) = (from.X + t * dx, from.Y + t * dy);
        return (MathF.Sqrt((p.X - qx) * (p.X - qx) + (p.Y - qy) * (p.Y - qy)), t);
    }

    private static float Distance(PointF p, PointF q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y));
}
