using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>A coloured rectangle (rounded when asked) that can be hit by the pointer. Base of images and labels.</summary>
public class Graphic : Component, IDrawable
{
    private Color32 color = Color32.White;

    public Color32 Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Opacity 0..1 of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => color.A / 255f;
        set => color = color with { A = (byte)MathF.Round(Math.Clamp(value, 0, 1) * 255) };
    }

    /// <summary>Multiplied into the colour when drawn; selectables use it for their normal, hover, pressed and disabled states.</summary>
    public Color32 StateTint { get; set; } = Color32.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether raycasts test this graphic at all.</summary>
    internal virtual bool IsRaycastTarget => RaycastTarget;

    /// <summary>Corner radius in UI units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The colour drawn: colour × state tint × inherited alpha.</summary>
    public Color32 DrawColor(DrawContext context) => context.Apply(Multiply(color, StateTint));

    public virtual bool RaycastContains(Vector2 windowPx) => RectTransform.ContainsScreenPoint(windowPx);

    public void Draw(DrawContext context)
    {
        if (!context.IsVisible(RectTransform.WorldRect)) return;
        OnPopulate(context);
    }

    protected virtual void OnPopulate(DrawContext context)
    {
        var c = DrawColor(context);
        if (c.A == 0) return;
        FillSolid(context, RectTransform, c, CornerRadius);
    }

    /// <summary>Draws a solid rectangle: a plain (rounded) rect when axis-aligned, otherwise a white quad.</summary>
    protected static void FillSolid(DrawContext context, RectTransform rect, Color32 c, float cornerRadius)
    {
        var m = rect.LocalToWorld;
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
        {
            context.List.FillRect(rect.WorldRect, c, cornerRadius * MathF.Abs(m.M22));
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        context.List.TexturedQuad(context.Scene.WhiteTexture, corners[0], corners[1], corners[2], corners[3], new RectF(0, 0, 1, 1), c);
    }

    public static Color32 Multiply(Color32 a, Color32 b) =>
        b == Color32.White ? a : new Color32((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
