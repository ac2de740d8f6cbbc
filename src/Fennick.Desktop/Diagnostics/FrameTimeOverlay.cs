using System.Globalization;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;

namespace Fennick.Desktop.Diagnostics;

/// <summary>
/// A small panel in the top-left corner, shown while toggled on (F3): the frame's own time with its average and
/// maximum, the time of each phase (update, layout, draw, render with uploads) and the draw calls, the live textures in memory and on
/// the graphics card, the managed heap and the resident size. Its text is re-rasterized four times a second, not
/// every frame, so the overlay costs next to nothing.
/// </summary>
public sealed class FrameTimeOverlay(ITextEngine text, FrameTimeStats stats, FrameMetrics metrics) : IDisposable
{
    private const double RefreshSeconds = 0.25;
    private const double Mebibyte = 1024 * 1024;
    private const float Margin = 8;
    private const float Padding = 6;
    private static readonly Color32 Panel = new(16, 20, 28, 200);
    private static readonly Color32 Ink = new(180, 255, 190);

    private Texture? label;
    private double lastRefresh = double.NegativeInfinity;

    public bool Visible { get; private set; }

    public void Toggle()
    {
        Visible = !Visible;
        lastRefresh = double.NegativeInfinity;
    }

    /// <summary>Adds the panel to the frame's draw list (window pixels, origin bottom-left).</summary>
    public void Draw(DrawList drawList, int windowHeight, double realTime, float pixelScale, int framesPerSecond)
    {
        if (!Visible)
        {
            return;
        }

        if (label is null || realTime - lastRefresh >= RefreshSeconds)
        {
            lastRefresh = realTime;
            label?.Destroy();
            label = text.Rasterize(text.Layout(new TextRequest([new TextSpan(Describe(metrics.Last, framesPerSecond))], 12 * pixelScale, Ink)));
        }

        var padding = Padding * pixelScale;
        var margin = Margin * pixelScale;
        var box = new RectF(margin, windowHeight - margin - label.Height - 2 * padding, label.Width + 2 * padding, label.Height + 2 * padding);
        drawList.FillRect(box, Panel, 4 * pixelScale);
        drawList.Text(label, new RectF(box.X + padding, box.Y + padding, label.Width, label.Height), Color32.White);
    }

    public void Dispose() => label?.Destroy();

    private string Describe(FrameSample sample, int framesPerSecond) => string.Create(CultureInfo.InvariantCulture,
        $"frame {stats.LastMs:0.00} ms   avg {stats.AverageMs:0.00}   max {stats.MaxMs:0.00}   {framesPerSecond} fps\n"
        + $"update {sample.UpdateMs:0.00}   layout {sample.LayoutMs:0.00}   draw {sample.DrawMs:0.00}   render {sample.RenderMs:0.00} ms   {sample.DrawCalls} draw calls\n"
        + $"textures {sample.Textures} in memory, {sample.GpuTextures} on the graphics card\n"
        + $"heap {sample.HeapBytes / Mebibyte:0.0} MiB   resident {sample.ResidentBytes / Mebibyte:0.0} MiB   {sample.GcCount} GCs");
}
