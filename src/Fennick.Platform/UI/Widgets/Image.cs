/*
 * Draws a sprite stretched, fitted to its aspect or nine-sliced, and reports its size to the
 * layout. Graphic.Draw skips images out of view and calls OnPopulate, which picks the drawing
 * path: a solid fill without a sprite, DrawSliced for sliced sprites with borders, one quad
 * otherwise. Sprite paths end in DrawTexturedQuad, which maps local rectangles through the
 * transform's matrix.
 */
using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>
/// Sliced takes effect when the sprite has borders; without them it draws like Simple.
/// </summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
}

/// <summary>Shows a sprite (or a solid, optionally rounded, rectangle when it has none).</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            // Assigning the same sprite returns early and causes no layout work.
            if (sprite == value) return;
            sprite = value;
            SetLayoutDirty();
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sprite pixels per UI unit for sliced borders and preferred size.</summary>
    public float PixelsPerUnit { get; set; } = 1;

    public float MinWidth => 0;
    /// <summary>
    /// Sprite pixels divided by PixelsPerUnit, so 200 pixels at 2 per unit prefer 100 units; 0
    /// without a sprite.
    /// </summary>
    public float PreferredWidth => sprite == null ? 0 : sprite.PixelRect.Width / PixelsPerUnit;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => sprite == null ? 0 : sprite.PixelRect.Height / PixelsPerUnit;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>
    /// Nothing to prepare: the layout properties compute their values when read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sets the rectangle to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulate(DrawContext context)
    {
        var c = DrawColor(context);
        if (c.A == 0) return;
        // A sprite whose texture was destroyed draws nothing, while a missing sprite draws a solid
        // rectangle. CornerRadius matters in that solid case alone.
        if (sprite == null || sprite.Texture.IsDestroyed)
        {
            if (sprite == null) FillSolid(context, RectTransform, c, CornerRadius);
            return;
        }
        var r = RectTransform.Rect;
        // Slicing is decided before the aspect is fitted, so PreserveAspect has no effect on a
        // sprite drawn in slices.
        if (Type == ImageType.Sliced && !sprite.Borders.IsZero)
        {
            DrawSliced(context, r, c);
            return;
        }
        if (PreserveAspect) r = FitAspect(r, sprite.PixelRect.Width / sprite.PixelRect.Height);
        Quad(context, r, sprite.UvRect, c);
    }

    private void DrawSliced(DrawContext context, RectF r, Color32 c)
    {
        var s = sprite!;
        var b = s.Borders;
        var px = s.PixelRect;
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        // Borders shrink together when the rectangle is smaller than both borders.
        var fitX = MathF.Min(1, r.Width * PixelsPerUnit / MathF.Max(1e-3f, b.Left + b.Right));
        // The small floor avoids dividing by zero when an axis has no borders. At 1 pixel per
        // unit, borders of 20 + 20 in a height of 30 give 0.75, so each shrinks to 15 and the
        // middle row vanishes.
        var fitY = MathF.Min(1, r.Height * PixelsPerUnit / MathF.Max(1e-3f, b.Bottom + b.Top));
        // Four cut positions per axis bound three columns and three rows. Positions are in local
        // units and shrink with the fit factors; the texture cuts below do not, so a shrunken
        // border still shows its full part of the sprite.
        float[] xs = [r.X, r.X + b.Left / PixelsPerUnit * fitX, r.XMax - b.Right / PixelsPerUnit * fitX, r.XMax];
        float[] ys = [r.Y, r.Y + b.Bottom / PixelsPerUnit * fitY, r.YMax - b.Top / PixelsPerUnit * fitY, r.YMax];
        float[] us = [px.X / tw, (px.X + b.Left) / tw, (px.XMax - b.Right) / tw, px.XMax / tw];
        float[] vs = [px.Y / th, (px.Y + b.Bottom) / th, (px.YMax - b.Top) / th, px.YMax / th];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Skips cells without area, such as a border of 0 or a centre squeezed out by the
                // borders.
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                Quad(context,
                    new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    new RectF(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), c);
            }
        }
    }

    private void Quad(DrawContext context, RectF local, RectF uv, Color32 c) =>
        DrawTexturedQuad(context, RectTransform, sprite!.Texture, local, uv, c);

    internal static void DrawTexturedQuad(DrawContext context, RectTransform rect, Texture texture, RectF local, RectF uv, Color32 c)
    {
        var m = rect.LocalToWorld;
        // Corners go bottom-left, top-left, top-right, bottom-right, with y up. Transforming each
        // one keeps rotation and scale.
        context.List.TexturedQuad(texture,
            Vector2.Transform(new Vector2(local.X, local.Y), m),
            Vector2.Transform(new Vector2(local.X, local.YMax), m),
            Vector2.Transform(new Vector2(local.XMax, local.YMax), m),
            Vector2.Transform(new Vector2(local.XMax, local.Y), m),
            uv, c);
    }

    internal static RectF FitAspect(RectF r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        // Too wide: keeps the height and centres sideways. A 200 × 100 rectangle with aspect 1
        // becomes 100 wide, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        // Too tall or exact: keeps the width and centres vertically. A 100 × 200 rectangle with
        // aspect 2 becomes 50 high, moved up by 75.
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
