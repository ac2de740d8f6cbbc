using System.Globalization;
using Fennick.Platform.Graphics;

namespace Fennick.Desktop.Diagnostics;

/// <summary>
/// A small panel in the top-left corner with the frame's own update time, shown while toggled on (F3).
/// Its text is re-rasterized four times a second, not every frame, so the overlay costs next to nothing.
/// </summary>
public sealed class FrameTimeOverlay(ITextEngine text, FrameTimeStats stats) : IDisposable
{
    private const double RefreshSeconds = 0.25;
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
            var line = string.Create(CultureInfo.InvariantCulture,
                $"update {stats.LastMs:0.00} ms   avg {stats.AverageMs:0.00}   max {stats.MaxMs:0.00}   {framesPerSecond} fps");
            label?.Destroy();
            label = text.Rasterize(text.Layout(new TextRequest([new TextSpan(line)], 12 * pixelScale, Ink)));
        }

        var padding = Padding * pixelScale;
        var margin = Margin * pixelScale;
        var box = new RectF(margin, windowHeight - margin - label.Height - 2 * padding, label.Width + 2 * padding, label.Height + 2 * padding);
        drawList.FillRect(box, Panel, 4 * pixelScale);
        drawList.Text(label, new RectF(box.X + padding, box.Y + padding, label.Width, label.Height), Color32.White);
    }

    public void Dispose() => label?.Destroy();
}
