namespace Fennick.LocalService.Recognition;

/// <summary>
/// Finds stamps as they lie in a photo: a piece of near-white paper (a connected region of the brightest neutral
/// pixels) that wholly encloses a coloured, four-sided hole, the printed field. The field's sides are refined
/// by line fits on the hole's outline, so its corners are good to a fraction of a pixel.
/// </summary>
internal static class StampLocator
{
    /// <summary>Pieces of paper examined per picture, largest first.</summary>
    private const int Candidates = 12;

    /// <summary>The stamps in the picture, most prominent (largest paper) first.</summary>
    public static List<FoundStamp> Find(RgbImage image)
    {
        var paper = PaperMask(image);
        var found = new List<FoundStamp>();
        if (paper is null)
        {
            return found;
        }

        var labels = new int[paper.Length];
        var pieces = Label(paper, image.Width, image.Height, labels);
        var minArea = Math.Max(60, image.Width * image.Height / 2000);
        foreach (var piece in pieces.Where(p => p.Count >= minArea).OrderByDescending(p => p.Count).Take(Candidates))
        {
            if (Field(image, labels, piece) is { } stamp)
            {
                found.Add(stamp);
            }
        }

        found.Sort((x, y) => (y.Width * y.Height).CompareTo(x.Width * x.Height));
        return found;
    }

    /// <summary>Pixels bright and neutral like paper, relative to the brightest such pixels; null when nothing is paper-like.</summary>
    private static bool[]? PaperMask(RgbImage image)
    {
        var n = image.R.Length;
        var whiteness = new float[n];
        var histogram = new int[256];
        for (var i = 0; i < n; i++)
        {
            var (r, g, b) = (image.R[i], image.G[i], image.B[i]);
            var max = Math.Max(r, Math.Max(g, b));
            var min = Math.Min(r, Math.Min(g, b));
            var w = Math.Max(0, min - 0.6f * (max - min));
            whiteness[i] = w;
            histogram[Math.Min(255, (int)(w * 255))]++;
        }

        // The level of clean paper: a high percentile, so a few glints do not set it.
        var level = Percentile(histogram, n, 0.995) / 255f;
        if (level < 0.25f)
        {
            return null;
        }

        var threshold = level * 0.8f;
        var mask = new bool[n];
        for (var i = 0; i < n; i++)
        {
            mask[i] = whiteness[i] >= threshold;
        }

        return mask;
    }

    private static int Percentile(int[] histogram, int total, double share)
    {
        var above = (int)(total * (1 - share));
        var seen = 0;
        for (var v = histogram.Length - 1; v >= 0; v--)
        {
            seen += histogram[v];
            if (seen > above)
            {
                return v;
            }
        }

        return 0;
    }

    private sealed record Piece(int Label, int Count, int Left, int Top, int Right, int Bottom);

    /// <summary>4-connected regions of the mask (which this empties), labelled from 1.</summary>
    private static List<Piece> Label(bool[] mask, int width, int height, int[] labels)
    {
        var pieces = new List<Piece>();
        for (var start = 0; start < mask.Length; start++)
        {
            if (!mask[start])
            {
                continue;
            }

            var label = pieces.Count + 1;
            int count = 0, left = width, top = height, right = 0, bottom = 0;
            Regions.Fill(mask, width, height, [start], i =>
            {
                labels[i] = label;
                int x = i % width, y = i / width;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            });
            pieces.Add(new Piece(label, count, left, top, right, bottom));
        }

        return pieces;
    }

    /// <summary>The field enclosed by a piece of paper, when it is a clean quadrilateral hole.</summary>
    private static FoundStamp? Field(RgbImage image, int[] labels, Piece piece)
    {
        int w = piece.Right - piece.Left, h = piece.Bottom - piece.Top;
        if (w < 12 || h < 12)
        {
            return null;
        }

        // Everything in the box that is not this paper and cannot be reached from the box's edge is enclosed;
        // the largest enclosed region is the field (light threads of the background can enclose small others).
        var open = new bool[w * h];
        for (var i = 0; i < open.Length; i++)
        {
            open[i] = labels[(piece.Top + i / w) * image.Width + piece.Left + i % w] != piece.Label;
        }

        var enclosed = (bool[])open.Clone();
        var fromEdge = new List<int>();
        for (var x = 0; x < w; x++)
        {
            fromEdge.Add(x);
            fromEdge.Add((h - 1) * w + x);
        }

        for (var y = 0; y < h; y++)
        {
            fromEdge.Add(y * w);
            fromEdge.Add(y * w + w - 1);
        }

        Regions.Fill(enclosed, w, h, fromEdge, _ => { });
        var hole = Regions.Largest(enclosed, w, h);
        var holeArea = hole.Count;
        // Not measured against the paper's box: a stamp on a white sheet makes one piece with the sheet.
        if (holeArea < Math.Max(150, image.Width * image.Height / 250))
        {
            return null;
        }

        var inHole = new bool[w * h];
        foreach (var i in hole)
        {
            inHole[i] = true;
        }

        var (tl, tr, br, bl) = (new PointF(), new PointF(), new PointF(), new PointF());
        float minSum = float.MaxValue, maxSum = float.MinValue, minDiff = float.MaxValue, maxDiff = float.MinValue;
        var outline = new List<PointF>();
        foreach (var i in hole)
        {
            int x = i % w, y = i / w;
            var p = new PointF(piece.Left + x + 0.5f, piece.Top + y + 0.5f);
            var (sum, diff) = (p.X + p.Y, p.X - p.Y);
            if (sum < minSum) (minSum, tl) = (sum, p);
            if (sum > maxSum) (maxSum, br) = (sum, p);
            if (diff > maxDiff) (maxDiff, tr) = (diff, p);
            if (diff < minDiff) (minDiff, bl) = (diff, p);
            if (!InHole(x - 1, y) || !InHole(x + 1, y) || !InHole(x, y - 1) || !InHole(x, y + 1))
            {
                outline.Add(p);
            }
        }

        var rough = new Quad(tl, tr, br, bl);
        if (rough.Area <= 0 || holeArea < 0.85 * rough.Area || holeArea > 1.15 * rough.Area)
        {
            return null;
        }

        var field = QuadFit.Refine(rough, outline) ?? rough;
        return new FoundStamp(piece.Left, piece.Top, piece.Right, piece.Bottom, field, PaperColour(image, labels, piece));

        bool InHole(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && inHole[y * w + x];
    }

    /// <summary>The median colour of the paper, the white the field is balanced against.</summary>
    private static (float R, float G, float B) PaperColour(RgbImage image, int[] labels, Piece piece)
    {
        var (r, g, b) = (new List<float>(), new List<float>(), new List<float>());
        for (var y = piece.Top; y < piece.Bottom; y++)
        {
            for (var x = piece.Left; x < piece.Right; x++)
            {
                var i = y * image.Width + x;
                if (labels[i] == piece.Label)
                {
                    r.Add(image.R[i]);
                    g.Add(image.G[i]);
                    b.Add(image.B[i]);
                }
            }
        }

        return (Median(r), Median(g), Median(b));
    }

    private static float Median(List<float> values)
    {
        values.Sort();
        return Math.Max(0.05f, values[values.Count / 2]);
    }
}
