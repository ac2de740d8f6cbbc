using Fennick.Platform.Graphics;

namespace Fennick.Scan;

/// <summary>Where a crop frame drawn over a shown photo lies in the photo's own pixels.</summary>
public static class PhotoFrame
{
    /// <summary>
    /// The part of <paramref name="widget"/> a picture of <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/>
    /// covers when drawn keeping its aspect, centred (window space, y up).
    /// </summary>
    public static RectF Shown(RectF widget, int pictureWidth, int pictureHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0 || widget.Width <= 0 || widget.Height <= 0) return new RectF(widget.X, widget.Y, 0, 0);
        var scale = MathF.Min(widget.Width / pictureWidth, widget.Height / pictureHeight);
        var width = pictureWidth * scale;
        var height = pictureHeight * scale;
        return new RectF(widget.X + (widget.Width - width) / 2, widget.Y + (widget.Height - height) / 2, width, height);
    }

    /// <summary>
    /// <paramref name="frame"/> (window space, y up) in picture pixels with rows counted from the top, through the
    /// shown photo's rectangle: x′ = (x − photo.left) · pictureWidth / photo.width, likewise y from the top edge.
    /// Window size and layout scale cancel out, since both rectangles are measured in the same space.
    /// </summary>
    public static RectF ToPicture(RectF frame, RectF shown, int pictureWidth, int pictureHeight)
    {
        if (shown.Width <= 0 || shown.Height <= 0) return new RectF(0, 0, 0, 0);
        var sx = pictureWidth / shown.Width;
        var sy = pictureHeight / shown.Height;
        var top = shown.Y + shown.Height;
        return new RectF((frame.X - shown.X) * sx, (top - (frame.Y + frame.Height)) * sy, frame.Width * sx, frame.Height * sy);
    }
}
