using Fennick.Platform.Graphics;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>The part of a frame a recognizer's box covers; the box comes from outside, so it is clamped first.</summary>
public static class CropBox
{
    /// <summary>
    /// <paramref name="box"/> (rows from the top) clamped to a <paramref name="width"/> × <paramref name="height"/>
    /// frame; none when the box has no width or height or nothing of it lies inside the frame.
    /// </summary>
    public static CropResult? Clamp(CropResult box, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (box.Width <= 0 || box.Height <= 0) return null;
        // In long: a hostile box near int.MaxValue must not wrap around into the frame.
        var left = Math.Clamp((long)box.X, 0, width);
        var top = Math.Clamp((long)box.Y, 0, height);
        var right = Math.Clamp((long)box.X + box.Width, 0, width);
        var bottom = Math.Clamp((long)box.Y + box.Height, 0, height);
        if (right <= left || bottom <= top) return null;
        return new CropResult { X = (int)left, Y = (int)top, Width = (int)(right - left), Height = (int)(bottom - top) };
    }

    /// <summary>
    /// Cuts the clamped <paramref name="box"/> out of <paramref name="frame"/> as a new texture and destroys the
    /// frame; none when nothing of the box lies inside it.
    /// </summary>
    public static Texture? Crop(Texture frame, CropResult box)
    {
        ArgumentNullException.ThrowIfNull(frame);
        try
        {
            if (Clamp(box, frame.Width, frame.Height) is not { } inside) return null;
            // Texture rows count from the bottom, the box's from the top.
            return TextureOps.Crop(frame, inside.X, frame.Height - inside.Y - inside.Height, inside.Width, inside.Height);
        }
        finally
        {
            frame.Destroy();
        }
    }
}
