using System.Numerics;

namespace Fennick.Platform.Graphics;

public enum DrawCommandKind
{
    /// <summary>An axis-aligned filled rectangle, rounded when <see cref="DrawCommand.CornerRadius"/> &gt; 0.</summary>
    FillRect,

    /// <summary>A textured quad given by four corners, tinted, with a uv rectangle.</summary>
    TexturedQuad,

    /// <summary>Rasterized text: a textured quad whose texture the text engine made; renderers snap it to whole pixels.</summary>
    Text,

    /// <summary>Intersects the current clip with <see cref="DrawCommand.Rect"/>.</summary>
    PushClip,

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    PopClip,
}

/// <summary>
/// One drawing step. Coordinates are window pixels with the origin at the bottom-left, y up;
/// quad corners run bottom-left, top-left, top-right, bottom-right.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public RectF Rect;
    public Vector2 C0, C1, C2, C3;
    public Color32 Color;
    public float CornerRadius;
    public Texture? Texture;
    public RectF Uv;
}

/// <summary>The frame's drawing, built by the toolkit and consumed by a renderer. Reused across frames.</summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void FillRect(RectF rect, Color32 color, float cornerRadius = 0) =>
        Add(new DrawCommand { Kind = DrawCommandKind.FillRect, Rect = rect, Color = color, CornerRadius = cornerRadius });

    public void TexturedQuad(Texture texture, RectF rect, RectF uv, Color32 tint) =>
        TexturedQuad(texture, new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.YMax),
            new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMax, rect.Y), uv, tint);

    public void TexturedQuad(Texture texture, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, RectF uv, Color32 tint) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.TexturedQuad, Texture = texture, C0 = bottomLeft, C1 = topLeft, C2 = topRight, C3 = bottomRight,
            Rect = Bounds(bottomLeft, topLeft, topRight, bottomRight), Uv = uv, Color = tint,
        });

    public void Text(Texture rasterized, RectF rect, Color32 tint) =>
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text, Texture = rasterized, Rect = rect, Uv = new RectF(0, 0, 1, 1), Color = tint,
            C0 = new Vector2(rect.X, rect.Y), C1 = new Vector2(rect.X, rect.YMax), C2 = new Vector2(rect.XMax, rect.YMax), C3 = new Vector2(rect.XMax, rect.Y),
        });

    public void PushClip(RectF rect) => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    private void Add(in DrawCommand command)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }

    private static RectF Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
