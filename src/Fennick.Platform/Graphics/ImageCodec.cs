using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fennick.Platform.Graphics;

/// <summary>Encoded pictures (PNG, JPEG and whatever else Skia reads) to and from textures (RGBA8, unpremultiplied, bottom row first).</summary>
public static class ImageCodec
{
    public const int DefaultJpegQuality = 75;

    // The default PNG settings (all filters, zlib level 6) are several times slower and barely smaller for photos.
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.NoFilters, 1);

    /// <summary>
    /// Decodes a whole picture and turns it upright by its EXIF orientation. Bad input is an error result, never an
    /// exception. A picture declaring more than <paramref name="maxPixels"/> pixels is refused before any is decoded.
    /// </summary>
    public static ImageDecodeResult Decode(byte[] encoded, long maxPixels = long.MaxValue)
    {
        if (encoded is null || encoded.Length == 0) return ImageDecodeResult.Failure("The picture is empty.");
        try
        {
            using var codec = SKCodec.Create(new MemoryStream(encoded, writable: false), out var opened);
            if (codec is null) return ImageDecodeResult.Failure($"Not a readable picture ({opened}).");
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (info.Width <= 0 || info.Height <= 0) return ImageDecodeResult.Failure("The picture has no pixels.");
            if ((long)info.Width * info.Height > maxPixels)
                return ImageDecodeResult.Failure($"The picture has {info.Width} × {info.Height} pixels, more than {maxPixels}.");
            var topDown = new byte[checked(info.Width * info.Height * 4)];
            var decoded = codec.GetPixels(info, topDown);
            if (decoded != SKCodecResult.Success) return ImageDecodeResult.Failure($"The picture could not be decoded ({decoded}).");
            return ImageDecodeResult.Success(Orientation.ToTexture(topDown, info.Width, info.Height, codec.EncodedOrigin));
        }
        catch (Exception e) when (e is ArgumentException or OverflowException or OutOfMemoryException or InvalidOperationException)
        {
            return ImageDecodeResult.Failure($"The picture could not be decoded: {e.Message}");
        }
    }

    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return EncodePng(texture.Width, texture.Height, texture.Pixels);
    }

    /// <summary>Encodes RGBA8 pixels, bottom row first, that belong to no texture (a copy taken for a background writer).</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba) => Encode(width, height, rgba, pixmap => pixmap.Encode(FastPng));

    public static byte[] EncodeJpeg(Texture texture, int quality = DefaultJpegQuality)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        var options = new SKJpegEncoderOptions(quality, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore);
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Width, texture.Height, texture.Pixels, pixmap => pixmap.Encode(options));
    }

    private static byte[] Encode(int width, int height, byte[] rgba, Func<SKPixmap, SKData?> encode)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        var topDown = TopDownCopy(width, height, rgba);
        var handle = GCHandle.Alloc(topDown, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = encode(pixmap) ?? throw new InvalidOperationException("The encoder produced no picture.");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Encoders expect the top row first; textures keep the bottom row first.</summary>
    private static byte[] TopDownCopy(int width, int height, byte[] source)
    {
        var rowBytes = width * 4;
        var result = new byte[source.Length];
        for (var row = 0; row < height; row++)
            Array.Copy(source, row * rowBytes, result, (height - 1 - row) * rowBytes, rowBytes);
        return result;
    }
}
