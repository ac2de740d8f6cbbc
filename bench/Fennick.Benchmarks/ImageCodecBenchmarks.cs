using BenchmarkDotNet.Attributes;
using Fennick.Platform.Graphics;

namespace Fennick.Benchmarks;

/// <summary>Encoding and decoding a camera-sized picture (1000 × 800), as the picture cache and the scan upload do.</summary>
[MemoryDiagnoser]
public class ImageCodecBenchmarks
{
    private Texture picture = null!;
    private byte[] png = [];
    private byte[] jpeg = [];

    [GlobalSetup]
    public void Setup()
    {
        // Smooth gradients with a little noise: closer to a photo than either flat colour or pure noise.
        var random = new Random(1);
        var pixels = new byte[1000 * 800 * 4];
        for (var y = 0; y < 800; y++)
        {
            for (var x = 0; x < 1000; x++)
            {
                var i = (y * 1000 + x) * 4;
                pixels[i] = (byte)(x / 4 + random.Next(8));
                pixels[i + 1] = (byte)(y / 4 + random.Next(8));
                pixels[i + 2] = (byte)((x + y) / 8);
                pixels[i + 3] = 255;
            }
        }
        picture = new Texture(1000, 800, pixels);
        png = ImageCodec.EncodePng(picture);
        jpeg = ImageCodec.EncodeJpeg(picture);
    }

    [Benchmark]
    public byte[] EncodePng() => ImageCodec.EncodePng(picture);

    [Benchmark]
    public byte[] EncodeJpeg75() => ImageCodec.EncodeJpeg(picture);

    [Benchmark]
    public void DecodePng() => ImageCodec.Decode(png).Texture!.Destroy();

    [Benchmark]
    public void DecodeJpeg() => ImageCodec.Decode(jpeg).Texture!.Destroy();

    [Benchmark]
    public void ResizeToThumbnail() => TextureOps.Resize(picture, 200, 160).Destroy();
}
