using Fennick.Platform.Graphics;

namespace Fennick.Albums;

/// <summary>
/// Album photos on their way to the service. A camera or gallery picture can be far larger than the service takes,
/// so it is scaled down to <see cref="MaxSide"/> on its long side and re-encoded as JPEG before it is sent.
/// </summary>
public static class AlbumPhoto
{
    /// <summary>Longest side of an uploaded photo in pixels.</summary>
    public const int MaxSide = 2048;

    /// <summary>The photo as the JPEG bytes to upload; <paramref name="photo"/> itself is left as it is (the page keeps it if the upload fails).</summary>
    public static byte[] PrepareForUpload(Texture photo)
    {
        ArgumentNullException.ThrowIfNull(photo);
        if (photo.IsDestroyed) throw new ArgumentException("The photo has been destroyed.", nameof(photo));
        var (width, height) = FittedSize(photo.Width, photo.Height, MaxSide);
        if (width == photo.Width && height == photo.Height) return ImageCodec.EncodeJpeg(photo, ImageCodec.DefaultJpegQuality);

        var scaled = TextureOps.Resize(photo, width, height);
        try
        {
            return ImageCodec.EncodeJpeg(scaled, ImageCodec.DefaultJpegQuality);
        }
        finally
        {
            scaled.Destroy();
        }
    }

    /// <summary>
    /// <see cref="PrepareForUpload"/> on a worker thread: scaling and encoding a camera photo takes a few hundred
    /// milliseconds, too long for one frame. The pixels are copied first, so the page may change or destroy its photo meanwhile.
    /// </summary>
    public static Task<byte[]> PrepareInBackground(Texture photo)
    {
        ArgumentNullException.ThrowIfNull(photo);
        if (photo.IsDestroyed) throw new ArgumentException("The photo has been destroyed.", nameof(photo));
        var (width, height, pixels) = (photo.Width, photo.Height, (byte[])photo.Pixels.Clone());
        return Task.Run(() =>
        {
            var copy = new Texture(width, height, pixels);
            try
            {
                return PrepareForUpload(copy);
            }
            finally
            {
                copy.Destroy();
            }
        });
    }

    /// <summary>The size that keeps the aspect ratio with the long side at most <paramref name="maxSide"/>; smaller pictures keep theirs.</summary>
    public static (int Width, int Height) FittedSize(int width, int height, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        var longSide = Math.Max(width, height);
        if (longSide <= maxSide) return (width, height);
        var scale = (double)maxSide / longSide;
        return (Math.Clamp((int)Math.Round(width * scale), 1, maxSide), Math.Clamp((int)Math.Round(height * scale), 1, maxSide));
    }
}
