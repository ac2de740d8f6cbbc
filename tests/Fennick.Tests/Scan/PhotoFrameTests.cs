using Fennick.Platform.Graphics;
using Fennick.Scan;

namespace Fennick.Tests.Scan;

/// <summary>The crop frame read in photo pixels through the shown photo's rectangle, whatever the window's size.</summary>
public sealed class PhotoFrameTests
{
    [Theory]
    // window scale, photo widget (x, y, w, h), frame (x, y, w, h) in the same layout units, expected photo pixels
    [InlineData(1f, 0, 300, 640, 360, 100, 400, 200, 150, 200, 220, 400, 300)]
    [InlineData(2f, 0, 300, 640, 360, 100, 400, 200, 150, 200, 220, 400, 300)]
    [InlineData(1f, 0, 300, 640, 360, 0, 300, 640, 360, 0, 0, 1280, 720)]
    [InlineData(1.5f, 0, 100, 640, 720, 0, 280, 320, 180, 0, 360, 640, 360)]
    public void The_frame_maps_through_the_shown_photo_at_any_window_scale(
        float scale, float wx, float wy, float ww, float wh, float fx, float fy, float fw, float fh, int px, int py, int pw, int ph)
    {
        var widget = new RectF(wx * scale, wy * scale, ww * scale, wh * scale);
        var frame = new RectF(fx * scale, fy * scale, fw * scale, fh * scale);
        var shown = PhotoFrame.Shown(widget, 1280, 720);

        var rect = PhotoFrame.ToPicture(frame, shown, 1280, 720);

        Assert.Equal((px, py, pw, ph), ((int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), (int)rect.Width, (int)rect.Height));
    }

    [Fact]
    public void A_photo_shown_letterboxed_is_measured_from_its_drawn_part_only()
    {
        var shown = PhotoFrame.Shown(new RectF(0, 100, 640, 720), 1280, 720);

        Assert.Equal(new RectF(0, 280, 640, 360), shown);
    }
}
