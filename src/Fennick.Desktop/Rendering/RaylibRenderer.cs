using Fennick.Platform.Graphics;
using Raylib_cs;
using PlatformTexture = Fennick.Platform.Graphics.Texture;

namespace Fennick.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> into the raylib window opened by the desktop host. The draw list has its
/// origin at the bottom-left with y up; raylib's at the top-left, so every y is flipped here. Clipping uses
/// our own stack because raylib's scissor does not nest. Call everything on the thread that owns the window.
/// Under software GL a frame's cost is mostly its draw calls: raylib starts one at every texture change and
/// every scissor change, so small textures share atlas pages with the fills' white texel and a clip that leaves
/// the scissor as it is changes nothing; and every pixel costs, so what a later opaque fill paints over is left out.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly ClipStack clips = new();
    private readonly TextureUploader uploader;
    private readonly SharedTextureAtlas? atlas;
    private readonly bool skipHidden;
    private bool[] hidden = new bool[256];
    private readonly List<(string Path, Action<RaylibScreenshot.Result>? Done)> screenshots = [];
    private int height;
    private Scissor? scissor;
    private uint batchTexture;

    /// <param name="shareSmallTextures">False gives every texture a GPU texture of its own (a draw call each).</param>
    /// <param name="skipHidden">False draws steps that a later opaque fill paints over, and the background under a window-wide fill.</param>
    public RaylibRenderer(bool shareSmallTextures = true, bool skipHidden = true)
    {
        this.skipHidden = skipHidden;
        atlas = shareSmallTextures ? new SharedTextureAtlas(this) : null;
        uploader = new TextureUploader(this, atlas);
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Textures this renderer holds a GPU copy of: on shared atlas pages or as GPU textures of their own.</summary>
    public int GpuTextureCount => uploader.LiveCount;

    /// <summary>Drawing commands skipped last frame because they lay outside their clip or the window.</summary>
    public int CulledCount { get; private set; }

    /// <summary>
    /// Draw calls since the frame began, counted as raylib's batch forms them: a new one at each change of texture
    /// and after each change of scissor.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>The last <see cref="Render"/>'s own time in milliseconds: uploads and drawing, not the buffer swap's wait for the display.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>A whole frame: begin, draw, end (taking queued screenshots before the buffers swap).</summary>
    public void Render(DrawList drawList, Color32 background)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var windowFill = MarkHidden(drawList);
        // A fill over the whole window is the frame's background: clearing with its colour gives the same pixels.
        BeginFrame(windowFill >= 0 ? drawList.Commands[windowFill].Color : background);
        DrawMarked(drawList, windowFill);
        LastRenderMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        EndFrame();
    }

    public void BeginFrame(Color32 background)
    {
        uploader.UnloadReleased();
        atlas?.EnsureFirstPage();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(background));
        CulledCount = 0;
        DrawCalls = 0;
        batchTexture = 0;
    }

    /// <summary>Draws a list inside a frame; several lists (the page, an overlay) may follow each other.</summary>
    public void Draw(DrawList drawList)
    {
        // Mid-frame a window-wide fill is drawn, not cleared with; what it paints over is still left out.
        MarkHidden(drawList);
        DrawMarked(drawList, -1);
    }

    /// <summary>Marks the steps painted over (none when skipping is off); returns the window-wide fill's index or -1.</summary>
    private int MarkHidden(DrawList drawList)
    {
        if (hidden.Length < drawList.Count) hidden = new bool[Math.Max(drawList.Count, hidden.Length * 2)];
        if (skipHidden) return Occlusion.MarkHidden(drawList.Commands, new RectF(0, 0, Width, Height), hidden);
        hidden.AsSpan(0, drawList.Count).Clear();
        return -1;
    }

    /// <summary>Draws the steps not marked hidden, leaving out <paramref name="clearedFill"/> (drawn by the clear).</summary>
    private void DrawMarked(DrawList drawList, int clearedFill)
    {
        height = Height;
        clips.Clear();
        clips.Push(new RectF(0, 0, Width, height));
        var commands = drawList.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    SetScissor(ScissorOf(clips.Push(command.Rect)));
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Depth == 1) throw new InvalidOperationException("Clip popped without a matching push.");
                    var parent = clips.Pop();
                    SetScissor(clips.Depth == 1 ? null : ScissorOf(parent!.Value));
                    break;
                default:
                    if (hidden[i] || i == clearedFill) break;
                    if (!clips.IsVisible(command.Rect))
                    {
                        CulledCount++;
                        break;
                    }
                    DrawShape(command);
                    break;
            }
        }
        SetScissor(null);
    }

    public void EndFrame()
    {
        foreach (var (path, done) in screenshots) done?.Invoke(RaylibScreenshot.Capture(path));
        screenshots.Clear();
        Raylib.EndDrawing();
    }

    /// <summary>Saves the next frame as drawn, just before it is shown, to <paramref name="path"/> (PNG by extension).</summary>
    public void RequestScreenshot(string path, Action<RaylibScreenshot.Result>? done = null) => screenshots.Add((path, done));

    /// <summary>Unloads GPU copies of destroyed textures; call before the window closes.</summary>
    public void Dispose()
    {
        uploader.UnloadReleased();
        atlas?.Dispose();
    }

    private void DrawShape(in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.FillRect:
                FillRect(command.Rect, command.Color, command.CornerRadius);
                break;
            case DrawCommandKind.TexturedQuad:
                Quad(command.Texture, command, command.C0, command.C1, command.C2, command.C3);
                break;
            case DrawCommandKind.Text:
                var (x, y, w, h) = SnapText(command);
                Quad(command.Texture, command, new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y));
                break;
        }
    }

    /// <summary>
    /// Glyphs were rasterized for whole pixels: the quad is snapped and, unless the label is scaled
    /// (its rect differs from the texture by more than rounding), drawn texel for pixel.
    /// </summary>
    private static (float X, float Y, float W, float H) SnapText(in DrawCommand command)
    {
        var rect = command.Rect;
        var (w, h) = (rect.Width, rect.Height);
        if (command.Texture is { } t && MathF.Abs(t.Width - w) <= 1 && MathF.Abs(t.Height - h) <= 1) (w, h) = (t.Width, t.Height);
        return (MathF.Round(rect.X), MathF.Round(rect.Y), w, h);
    }

    private void FillRect(RectF rect, Color32 color, float radius)
    {
        CountBatch(Raylib.GetShapesTexture().Id);
        var target = new Rectangle(rect.X, height - rect.YMax, rect.Width, rect.Height);
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0 || shortSide <= 0)
        {
            Raylib.DrawRectangleRec(target, ToRaylib(color));
            return;
        }
        var roundness = MathF.Min(1, 2 * radius / shortSide);
        var segments = Math.Clamp((int)(radius / 2), 4, 16);
        Raylib.DrawRectangleRounded(target, roundness, segments, ToRaylib(color));
    }

    private void Quad(PlatformTexture? texture, in DrawCommand command, System.Numerics.Vector2 bottomLeft,
        System.Numerics.Vector2 topLeft, System.Numerics.Vector2 topRight, System.Numerics.Vector2 bottomRight)
    {
        if (texture is null || uploader.Get(texture) is not { } gpu) return;
        var uv = gpu.Map(command.Uv);
        var c = command.Color;
        // Pixels were uploaded bottom row first, so uv's v runs with the texture's rows.
        CountBatch(gpu.Id);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(topLeft, uv.X, uv.YMax);
        // raylib culls back faces: a mirrored quad (negative scale) is wound the other way round.
        if (IsMirrored(bottomLeft, topLeft, topRight))
        {
            Vertex(topRight, uv.XMax, uv.YMax);
            Vertex(bottomRight, uv.XMax, uv.Y);
            Vertex(bottomLeft, uv.X, uv.Y);
        }
        else
        {
            Vertex(bottomLeft, uv.X, uv.Y);
            Vertex(bottomRight, uv.XMax, uv.Y);
            Vertex(topRight, uv.XMax, uv.YMax);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>True when bottom-left → top-left → top-right turns counter-clockwise (y up): left and right swapped.</summary>
    private static bool IsMirrored(System.Numerics.Vector2 bottomLeft, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 topRight)
    {
        var up = topLeft - bottomLeft;
        var right = topRight - topLeft;
        return up.X * right.Y - up.Y * right.X > 0;
    }

    private void Vertex(System.Numerics.Vector2 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, height - point.Y);
    }

    private void CountBatch(uint textureId)
    {
        if (textureId == batchTexture) return;
        batchTexture = textureId;
        DrawCalls++;
    }

    /// <summary>The scissor a clip needs in raylib's pixels (top-left origin); null when it leaves the whole window.</summary>
    private Scissor? ScissorOf(RectF clip)
    {
        var x0 = (int)MathF.Floor(clip.X);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var top = (int)MathF.Floor(height - clip.YMax);
        var bottom = (int)MathF.Ceiling(height - clip.Y);
        if (x0 <= 0 && top <= 0 && x1 >= Width && bottom >= height) return null;
        return new Scissor(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    /// <summary>Changes the scissor only when it differs: every change ends raylib's batch in a draw call.</summary>
    private void SetScissor(Scissor? next)
    {
        if (next == scissor) return;
        scissor = next;
        batchTexture = 0;
        if (next is { } s) Raylib.BeginScissorMode(s.X, s.Top, s.Width, s.Height);
        else Raylib.EndScissorMode();
    }

    private readonly record struct Scissor(int X, int Top, int Width, int Height);

    private static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);
}
