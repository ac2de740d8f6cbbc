using Fennick.Core;
using Fennick.Platform.Graphics;

namespace Fennick.Catalogue;

/// <summary>Picture cuts for uploads: the centre crop with resampling, and the cut-out of a frame.</summary>
public static partial class QuillbrookHelper
{
    /// <summary>The largest side a resampled picture may have.</summary>
    public const int MaxResampleSide = 4096;

    /// <summary>
    /// Centre-crops <paramref name="source"/> to the aspect ratio of the target and resamples it bilinearly to exactly
    /// <paramref name="targetWidth"/> × <paramref name="targetHeight"/> pixels, as a new texture. The source stays as
    /// it is. A missing or destroyed source, or a target side outside 1 … <see cref="MaxResampleSide"/>, gives none.
    /// </summary>
    public static Texture? ResampleAndCrop(Texture? source, int targetWidth, int targetHeight)
    {
        if (source is null || source.IsDestroyed)
        {
            MainCore.Instance?.log.Warning("ResampleAndCrop: no picture to resample");
            return null;
        }

        if (targetWidth is < 1 or > MaxResampleSide || targetHeight is < 1 or > MaxResampleSide)
        {
            MainCore.Instance?.log.Warning("ResampleAndCrop: refused target size " + targetWidth + " × " + targetHeight);
            return null;
        }

        var (xOff, yOff, s) = ResampleCrop(source.Width, source.Height, targetWidth, targetHeight);
        var sw = source.Width;
        var sh = source.Height;
        var from = source.Pixels;
        var to = new byte[targetWidth * targetHeight * 4];
        for (var y = 0; y < targetHeight; y++)
        {
            var v = Math.Clamp(yOff + y / s, 0, sh - 1);
            var v0 = (int)Math.Floor(v);
            var v1 = (int)Math.Ceiling(v);
            var fv = v - v0;
            for (var x = 0; x < targetWidth; x++)
            {
                var u = Math.Clamp(xOff + x / s, 0, sw - 1);
                var u0 = (int)Math.Floor(u);
                var u1 = (int)Math.Ceiling(u);
                var fu = u - u0;
                var p00 = (v0 * sw + u0) * 4;
                var p01 = (v1 * sw + u0) * 4;
                var p10 = (v0 * sw + u1) * 4;
                var p11 = (v1 * sw + u1) * 4;
                var target = (y * targetWidth + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var a = from[p00 + c] / 255f + (from[p01 + c] - from[p00 + c]) / 255f * fv;
                    var b = from[p10 + c] / 255f + (from[p11 + c] - from[p10 + c]) / 255f * fv;
                    var result = Math.Clamp(a + (b - a) * fu, 0f, 1f);
                    to[target + c] = (byte)Math.Round(result * 255, MidpointRounding.ToEven);
                }
            }
        }

        return new Texture(targetWidth, targetHeight, to);
    }

    /// <summary>
    /// The centre crop of a <paramref name="sw"/> × <paramref name="sh"/> picture for a target size: the offsets of
    /// the cut in source pixels and the scale from source to target.
    /// </summary>
    public static (int XOff, int YOff, float Scale) ResampleCrop(int sw, int sh, int targetWidth, int targetHeight)
    {
        var r = (float)targetWidth / targetHeight;
        if ((float)sw / sh <= r)
        {
            return (0, (int)((sh - sw / r) * 0.5f), (float)targetWidth / sw);
        }

        return ((int)((sw - r * sh) * 0.5f), 0, (float)targetHeight / sh);
    }

    /// <summary>
    /// Cuts the frame <paramref name="rect"/> out of <paramref name="photo"/> as a new texture. The rectangle is in
    /// photo pixels with rows counted from the top; its values are truncated towards zero and the cut is clamped to
    /// the photo. A cut with nothing left inside the photo gives none. The photo stays as it is.
    /// </summary>
    public static Texture? CropFromRect(Texture? photo, RectF rect)
    {
        if (photo is null || photo.IsDestroyed)
        {
            MainCore.Instance?.log.Warning("CropFromRect: no photo to cut from");
            return null;
        }

        var left = Math.Max(0, (int)rect.X);
        var top = Math.Max(0, (int)rect.Y);
        var right = Math.Min(photo.Width, (int)rect.X + (int)rect.Width);
        var bottom = Math.Min(photo.Height, (int)rect.Y + (int)rect.Height);
        if (right <= left || bottom <= top)
        {
            MainCore.Instance?.log.Warning("CropFromRect: the frame holds no part of the photo");
            return null;
        }

        // Photo rows count from the bottom.
        return TextureOps.Crop(photo, left, photo.Height - bottom, right - left, bottom - top);
    }
}
