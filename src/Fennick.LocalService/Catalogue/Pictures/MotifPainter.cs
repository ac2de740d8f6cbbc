/*
 * Draws a motif as flat shapes in the middle of a rectangle. Draw moves and scales the canvas so
 * that a unit square covers the chosen spot, creates the three paints and passes them to Shape,
 * which picks the shapes by motif. Poly and Star build the outlines that are not plain circles,
 * ovals, lines or rectangles. Later shapes cover earlier ones, so the order of calls within a
 * motif matters.
 */
using Fennick.LocalService.Catalogue.Seed;
using SkiaSharp;

namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>Simple flat drawings of the motifs, laid out on a unit square that is scaled into the stamp's field.</summary>
internal static class MotifPainter
{
    public static void Draw(SKCanvas canvas, MotifKind motif, SKRect area, SKColor ink, SKColor shade, Random random)
    {
        // The motif takes 78 to 90 percent of the shorter side: 156 to 180 in an area of 200 ×
        // 300. Each call takes one number from random whatever the motif, so the caller's later
        // random values do not depend on which motif was drawn.
        var size = Math.Min(area.Width, area.Height) * (0.78f + (float)random.NextDouble() * 0.12f);
        canvas.Save();
        // The move comes before the scale because it is in the caller's units; after Scale the
        // same numbers would be multiplied by size. In an area from 0 to 200 with size 160, the
        // square starts at 20.
        canvas.Translate(area.MidX - size / 2, area.MidY - size / 2);
        canvas.Scale(size);
        using var fill = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var dark = new SKPaint { Color = shade, IsAntialias = true, Style = SKPaintStyle.Fill };
        // The stroke width is scaled with the canvas: 0.05 at size 160 comes out 8 wide.
        using var line = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.05f, StrokeCap = SKStrokeCap.Round };
        Shape(canvas, motif, fill, dark, line);
        // Undoes the move and the scale, so the caller goes on in its own coordinates.
        canvas.Restore();
    }

    /// <summary>
    /// Coordinates run from 0 to 1 with y growing downwards. Ovals and circles are given by centre
    /// and radius, rectangles by left, top, width and height, so numbers cannot be carried from one
    /// kind to the other.
    /// </summary>
    private static void Shape(SKCanvas c, MotifKind motif, SKPaint fill, SKPaint dark, SKPaint line)
    {
        switch (motif)
        {
            case MotifKind.Bird:
                c.DrawOval(0.45f, 0.55f, 0.3f, 0.18f, fill);
                c.DrawCircle(0.75f, 0.4f, 0.12f, fill);
                Poly(c, fill, (0.85f, 0.37f), (1f, 0.42f), (0.85f, 0.46f));
                // Wing and eye use the shade, as ink on the ink body would not show; they must
                // follow the body.
                Poly(c, dark, (0.3f, 0.5f), (0.55f, 0.2f), (0.6f, 0.55f));
                c.DrawCircle(0.78f, 0.37f, 0.025f, dark);
                break;
            case MotifKind.Animal:
                c.DrawOval(0.45f, 0.55f, 0.3f, 0.17f, fill);
                c.DrawCircle(0.8f, 0.38f, 0.12f, fill);
                // The legs start at 0.62, above the lower edge of the body at each leg, so no gap
                // opens between them.
                foreach (var x in new[] { 0.25f, 0.35f, 0.55f, 0.65f })
                {
                    c.DrawRect(x, 0.62f, 0.06f, 0.28f, fill);
                }

                break;
            case MotifKind.Butterfly:
                c.DrawOval(0.3f, 0.35f, 0.22f, 0.2f, fill);
                c.DrawOval(0.7f, 0.35f, 0.22f, 0.2f, fill);
                c.DrawOval(0.33f, 0.68f, 0.15f, 0.14f, fill);
                c.DrawOval(0.67f, 0.68f, 0.15f, 0.14f, fill);
                c.DrawOval(0.5f, 0.5f, 0.04f, 0.3f, dark);
                break;
            case MotifKind.Fish:
                c.DrawOval(0.45f, 0.5f, 0.32f, 0.18f, fill);
                Poly(c, fill, (0.72f, 0.5f), (0.98f, 0.3f), (0.98f, 0.7f));
                c.DrawCircle(0.25f, 0.45f, 0.035f, dark);
                break;
            case MotifKind.Plane:
                c.DrawRoundRect(0.1f, 0.45f, 0.8f, 0.1f, 0.05f, 0.05f, fill);
                // The two wings mirror each other about y = 0.5, the middle of the fuselage: their
                // tips lie at 0.12 and 0.88.
                Poly(c, fill, (0.4f, 0.5f), (0.6f, 0.5f), (0.45f, 0.12f), (0.35f, 0.12f));
                Poly(c, fill, (0.4f, 0.5f), (0.6f, 0.5f), (0.45f, 0.88f), (0.35f, 0.88f));
                Poly(c, fill, (0.8f, 0.5f), (0.9f, 0.5f), (0.95f, 0.3f), (0.88f, 0.3f));
                break;
            case MotifKind.Airship:
                c.DrawOval(0.5f, 0.4f, 0.45f, 0.17f, fill);
                c.DrawRect(0.42f, 0.6f, 0.16f, 0.08f, dark);
                Poly(c, fill, (0.05f, 0.4f), (0.0f, 0.25f), (0.12f, 0.33f));
                break;
            case MotifKind.Balloon:
                c.DrawCircle(0.5f, 0.35f, 0.3f, fill);
                // Both ropes end at y = 0.8, the top of the basket, and within its width of 0.42
                // to 0.58.
                c.DrawLine(0.3f, 0.55f, 0.44f, 0.8f, line);
                c.DrawLine(0.7f, 0.55f, 0.56f, 0.8f, line);
                c.DrawRect(0.42f, 0.8f, 0.16f, 0.12f, fill);
                break;
            case MotifKind.Train:
                c.DrawRect(0.1f, 0.4f, 0.55f, 0.3f, fill);
                c.DrawRect(0.65f, 0.25f, 0.25f, 0.45f, fill);
                c.DrawRect(0.18f, 0.25f, 0.08f, 0.15f, fill);
                // Wheels reach up to 0.67 and so overlap the train's lower edge at 0.7; drawn
                // last, they stay whole.
                foreach (var x in new[] { 0.22f, 0.45f, 0.75f })
                {
                    c.DrawCircle(x, 0.76f, 0.09f, dark);
                }

                break;
            case MotifKind.Car:
                c.DrawRoundRect(0.05f, 0.45f, 0.9f, 0.22f, 0.06f, 0.06f, fill);
                Poly(c, fill, (0.25f, 0.45f), (0.35f, 0.25f), (0.65f, 0.25f), (0.75f, 0.45f));
                c.DrawCircle(0.25f, 0.7f, 0.1f, dark);
                c.DrawCircle(0.75f, 0.7f, 0.1f, dark);
                break;
            case MotifKind.Ship:
                Poly(c, fill, (0.05f, 0.65f), (0.95f, 0.65f), (0.8f, 0.85f), (0.2f, 0.85f));
                // The mast covers x from 0.475 to 0.525, so the sails, starting at 0.53 and 0.47,
                // stay just clear of it.
                c.DrawLine(0.5f, 0.1f, 0.5f, 0.65f, line);
                Poly(c, fill, (0.53f, 0.15f), (0.85f, 0.58f), (0.53f, 0.58f));
                Poly(c, fill, (0.47f, 0.2f), (0.47f, 0.58f), (0.2f, 0.58f));
                break;
            case MotifKind.Planet:
                c.DrawCircle(0.5f, 0.5f, 0.26f, fill);
                // A separate paint gives the ring a thinner stroke than the shared line paint.
                // Planet and ring have the same ink, so the ring shows only outside the disc,
                // between 0.26 and 0.46 from the centre along its length.
                using (var ring = new SKPaint { Color = line.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.04f })
                {
                    c.Save();
                    // A negative angle turns counterclockwise on screen, which lifts the right end
                    // of the ring.
                    c.RotateDegrees(-20, 0.5f, 0.5f);
                    c.DrawOval(0.5f, 0.5f, 0.46f, 0.12f, ring);
                    c.Restore();
                }

                break;
            case MotifKind.Rocket:
                c.DrawRoundRect(0.4f, 0.25f, 0.2f, 0.5f, 0.05f, 0.05f, fill);
                Poly(c, fill, (0.4f, 0.26f), (0.5f, 0.02f), (0.6f, 0.26f));
                Poly(c, dark, (0.4f, 0.6f), (0.28f, 0.82f), (0.4f, 0.75f));
                Poly(c, dark, (0.6f, 0.6f), (0.72f, 0.82f), (0.6f, 0.75f));
                Poly(c, fill, (0.44f, 0.77f), (0.5f, 0.98f), (0.56f, 0.77f));
                break;
            case MotifKind.Gear:
                // The same tooth is drawn eight times, 45 degrees apart. Save and Restore in each
                // round keep the turns from adding up: without them the third tooth would stand at
                // 0 + 45 + 90 = 135 degrees, not 90.
                for (var i = 0; i < 8; i++)
                {
                    c.Save();
                    c.RotateDegrees(i * 45, 0.5f, 0.5f);
                    c.DrawRect(0.44f, 0.08f, 0.12f, 0.2f, fill);
                    c.Restore();
                }

                // The disc reaches up to 0.2 while the teeth run from 0.08 to 0.28, so their inner
                // ends merge into it.
                c.DrawCircle(0.5f, 0.5f, 0.3f, fill);
                c.DrawCircle(0.5f, 0.5f, 0.1f, dark);
                break;
            case MotifKind.Ball:
                c.DrawCircle(0.5f, 0.5f, 0.4f, fill);
                // Equal radii put the ten corners on one circle, so this is a regular decagon and
                // not a star.
                Star(c, dark, 0.5f, 0.5f, 0.14f, 0.14f, 5);
                break;
            case MotifKind.Rings:
                // Neighbours in a row are 0.3 apart, more than twice the radius of 0.14, and do
                // not cross. Rings of different rows are 0.25 apart and interlock.
                foreach (var (x, y) in new[] { (0.2f, 0.4f), (0.5f, 0.4f), (0.8f, 0.4f), (0.35f, 0.6f), (0.65f, 0.6f) })
                {
                    c.DrawCircle(x, y, 0.14f, line);
                }

                break;
            case MotifKind.Snowflake:
                // One arm with two side twigs, pointing up, is repeated at steps of 60 degrees.
                for (var i = 0; i < 6; i++)
                {
                    c.Save();
                    c.RotateDegrees(i * 60, 0.5f, 0.5f);
                    c.DrawLine(0.5f, 0.5f, 0.5f, 0.08f, line);
                    c.DrawLine(0.5f, 0.25f, 0.42f, 0.16f, line);
                    c.DrawLine(0.5f, 0.25f, 0.58f, 0.16f, line);
                    c.Restore();
                }

                break;
            case MotifKind.Mountain:
                Poly(c, fill, (0.0f, 0.9f), (0.38f, 0.2f), (0.7f, 0.9f));
                Poly(c, fill, (0.4f, 0.9f), (0.72f, 0.38f), (1f, 0.9f));
                // The cap shares the peak (0.38, 0.2) of the first mountain and is drawn last to
                // lie on top of it.
                Poly(c, dark, (0.3f, 0.35f), (0.38f, 0.2f), (0.46f, 0.35f));
                break;
            case MotifKind.Flower:
                for (var i = 0; i < 6; i++)
                {
                    c.Save();
                    // The petals turn about the blossom's centre at y = 0.4, not the middle of the
                    // square, which leaves room for the stem.
                    c.RotateDegrees(i * 60, 0.5f, 0.4f);
                    c.DrawOval(0.5f, 0.22f, 0.08f, 0.15f, fill);
                    c.Restore();
                }

                c.DrawCircle(0.5f, 0.4f, 0.09f, dark);
                c.DrawLine(0.5f, 0.55f, 0.5f, 0.98f, line);
                break;
            case MotifKind.Tree:
                c.DrawRect(0.44f, 0.55f, 0.12f, 0.4f, dark);
                c.DrawCircle(0.5f, 0.38f, 0.3f, fill);
                break;
            case MotifKind.Mushroom:
                c.DrawRoundRect(0.42f, 0.45f, 0.16f, 0.45f, 0.05f, 0.05f, fill);
                // The cap is drawn over the top of the stalk, which starts at the cap's centre
                // line, 0.45.
                c.DrawOval(0.5f, 0.45f, 0.38f, 0.22f, fill);
                c.DrawCircle(0.38f, 0.38f, 0.05f, dark);
                c.DrawCircle(0.6f, 0.33f, 0.05f, dark);
                break;
            case MotifKind.Frame:
                c.DrawRect(0.1f, 0.1f, 0.8f, 0.8f, line);
                Poly(c, fill, (0.15f, 0.85f), (0.4f, 0.45f), (0.6f, 0.85f));
                Poly(c, fill, (0.45f, 0.85f), (0.65f, 0.55f), (0.85f, 0.85f));
                c.DrawCircle(0.7f, 0.28f, 0.08f, fill);
                break;
            case MotifKind.Note:
                c.DrawOval(0.35f, 0.75f, 0.13f, 0.09f, fill);
                c.DrawOval(0.72f, 0.68f, 0.13f, 0.09f, fill);
                c.DrawRect(0.45f, 0.2f, 0.05f, 0.55f, fill);
                c.DrawRect(0.82f, 0.14f, 0.05f, 0.55f, fill);
                // The beam rises to the right like the stems' tops and spans both, from 0.45 to
                // 0.87.
                Poly(c, fill, (0.45f, 0.2f), (0.87f, 0.12f), (0.87f, 0.22f), (0.45f, 0.3f));
                break;
            case MotifKind.Portrait:
                c.DrawOval(0.5f, 0.5f, 0.4f, 0.46f, line);
                c.DrawCircle(0.5f, 0.38f, 0.16f, fill);
                c.DrawOval(0.5f, 0.82f, 0.27f, 0.2f, fill);
                break;
            case MotifKind.Building:
                c.DrawRect(0.15f, 0.35f, 0.7f, 0.6f, fill);
                Poly(c, fill, (0.1f, 0.37f), (0.5f, 0.08f), (0.9f, 0.37f));
                // Windows start at 0.24, 0.44 and 0.64; the middle one stands right above the
                // door.
                for (var i = 0; i < 3; i++)
                {
                    c.DrawRect(0.24f + i * 0.2f, 0.48f, 0.1f, 0.16f, dark);
                }

                c.DrawRect(0.44f, 0.72f, 0.12f, 0.23f, dark);
                break;
            case MotifKind.Castle:
                c.DrawRect(0.2f, 0.45f, 0.6f, 0.5f, fill);
                c.DrawRect(0.08f, 0.25f, 0.2f, 0.7f, fill);
                c.DrawRect(0.72f, 0.25f, 0.2f, 0.7f, fill);
                // Two battlements for each tower, flush with its sides: the left tower spans 0.08
                // to 0.28 and gets 0.08 and 0.2. They end at 0.26, just inside the tower's top at
                // 0.25, so no seam shows.
                foreach (var x in new[] { 0.08f, 0.2f, 0.72f, 0.84f })
                {
                    c.DrawRect(x, 0.18f, 0.08f, 0.08f, fill);
                }

                c.DrawRoundRect(0.42f, 0.68f, 0.16f, 0.27f, 0.08f, 0.08f, dark);
                break;
            case MotifKind.Church:
                c.DrawRect(0.1f, 0.5f, 0.55f, 0.45f, fill);
                c.DrawRect(0.62f, 0.3f, 0.22f, 0.65f, fill);
                Poly(c, fill, (0.6f, 0.31f), (0.73f, 0.02f), (0.86f, 0.31f));
                Poly(c, fill, (0.06f, 0.52f), (0.37f, 0.3f), (0.68f, 0.52f));
                c.DrawRoundRect(0.3f, 0.7f, 0.14f, 0.25f, 0.07f, 0.07f, dark);
                break;
            case MotifKind.Egg:
                c.DrawOval(0.5f, 0.52f, 0.3f, 0.4f, fill);
                // The lower band is narrower, 0.56 against 0.6, because the oval narrows there.
                c.DrawRect(0.2f, 0.45f, 0.6f, 0.06f, dark);
                c.DrawRect(0.22f, 0.62f, 0.56f, 0.06f, dark);
                break;
            // A motif without a case of its own still gets a picture, a five-pointed star.
            default:
                Star(c, fill, 0.5f, 0.5f, 0.45f, 0.19f, 5);
                break;
        }
    }

    /// <summary>
    /// Draws a closed shape through the points in the order given. At least one point is needed, as
    /// the first is read without a check.
    /// </summary>
    private static void Poly(SKCanvas canvas, SKPaint paint, params (float X, float Y)[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1))
        {
            builder.LineTo(x, y);
        }

        // Joins the last point to the first, so callers do not repeat the starting corner.
        builder.Close();
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Here points counts the tips; a notch lies between each two, so five tips make ten corners.
    /// </summary>
    private static void Star(SKCanvas canvas, SKPaint paint, float x, float y, float outer, float inner, int points)
    {
        var corners = new (float, float)[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            // Corner 0 is at -90 degrees, which is straight up because y grows downwards. With
            // five tips each step is 36 degrees: corner 1 is a notch at -54 and corner 2 the next
            // tip at -18.
            var angle = Math.PI * i / points - Math.PI / 2;
            var radius = i % 2 == 0 ? outer : inner;
            corners[i] = (x + radius * (float)Math.Cos(angle), y + radius * (float)Math.Sin(angle));
        }

        Poly(canvas, paint, corners);
    }
}
