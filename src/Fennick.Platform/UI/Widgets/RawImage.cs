/*
 * Draws a texture into the object's rectangle and reports the size of the shown part to layout.
 * Replacing the texture marks the layout dirty, and OnPopulate emits a single quad. PreserveAspect
 * and SetNativeSize both rely on the preferred sizes, which come from the texture and UvRect.
 */
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>Shows a texture (a photo, a downloaded picture) through a uv rectangle.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    private Texture? texture;

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (texture == value) return;
            texture = value;
            SetLayoutDirty();
        }
    }

    /// <summary>The part of the texture shown, normalized (0..1, bottom-left origin).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    public bool PreserveAspect { get; set; }

    public float MinWidth => 0;
    /// <summary>
    /// Pixels of the shown part: a 512 wide texture with a UvRect width of 0.5 prefers 256. Without
    /// a texture the product is null and becomes 0.
    /// </summary>
    public float PreferredWidth => texture?.Width * UvRect.Width ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => texture?.Height * UvRect.Height ?? 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public void SetNativeSize()
    {
        if (texture != null) RectTransform.SizeDelta = new System.Numerics.Vector2(PreferredWidth, PreferredHeight);
    }

    protected override void OnPopulate(DrawContext context)
    {
        var c = DrawColor(context);
        if (c.A == 0 || texture == null || texture.IsDestroyed) return;
        var r = RectTransform.Rect;
        // The height test keeps an empty UvRect from dividing by zero.
        if (PreserveAspect && PreferredHeight > 0) r = Image.FitAspect(r, PreferredWidth / PreferredHeight);
        Image.DrawTexturedQuad(context, RectTransform, texture, r, UvRect, c);
    }
}
