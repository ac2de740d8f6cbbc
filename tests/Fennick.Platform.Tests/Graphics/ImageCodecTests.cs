/*
 * Checks encoding to PNG and JPEG and decoding back into textures. Test pictures come from
 * TestPictures: four coloured quadrants show where each corner ends up, and noise gives data that
 * compresses badly. Pixel rows count from the bottom, so FromTop is used where a test thinks in
 * upright pictures. Decode reports bad input through its result instead of throwing, so tests look
 * at Succeeded and Error.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.Tests.Support;
using static Fennick.Platform.Tests.Support.TestPictures;

namespace Fennick.Platform.Tests.Graphics;

public sealed class ImageCodecTests
{
    [Fact]
    public void PngRoundTripsEveryPixelExactlyIncludingPartialAlpha()
    {
        var texture = Quadrants();
        // Half transparency exposes a codec that premultiplies colours: 200 at alpha 128 would be
        // stored as 100 and come back as 199. The exact comparison below would catch that.
        texture.SetPixel(3, 0, new Color32(200, 100, 50, 128));

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(texture));

        Assert.True(decoded.Succeeded, decoded.Error);
        Assert.Equal((64, 32), (decoded.Texture!.Width, decoded.Texture.Height));
        Assert.Equal(texture.Pixels, decoded.Texture.Pixels);
        Assert.Equal(new Color32(200, 100, 50, 128), decoded.Texture.GetPixel(3, 0));
    }

    [Fact]
    public void JpegRoundTripKeepsSizeAndColoursInPlace()
    {
        var decoded = ImageCodec.Decode(ImageCodec.EncodeJpeg(Quadrants()));

        Assert.True(decoded.Succeeded, decoded.Error);
        Assert.Equal((64, 32), (decoded.Texture!.Width, decoded.Texture.Height));
        // Row 4 is near the bottom, where blue is the left quadrant and white the right; red is
        // found high up at row 28. A vertical flip would swap them.
        AssertClose(Blue, decoded.Texture.GetPixel(8, 4));
        AssertClose(Color32.White, decoded.Texture.GetPixel(56, 4));
        AssertClose(Red, decoded.Texture.GetPixel(8, 28));
    }

    [Fact]
    public void JpegQualityChangesTheSize()
    {
        var noise = Noise(128, 128, seed: 7);

        // Noise makes quality matter, and the factor of two leaves a wide margin: the file at
        // quality 20 must be less than half the size of the one at 95.
        Assert.True(ImageCodec.EncodeJpeg(noise, 20).Length * 2 < ImageCodec.EncodeJpeg(noise, 95).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageCodec.EncodeJpeg(noise, 0));
    }

    // Upright colours of the four corners (top left, top right, bottom left, bottom right) for a stored
    // picture that is red, green / blue, white, tagged with each EXIF orientation.
    [Theory]
    [InlineData(1, 64, 32, "R", "G", "B", "W")]
    [InlineData(2, 64, 32, "G", "R", "W", "B")]
    [InlineData(3, 64, 32, "W", "B", "G", "R")]
    [InlineData(4, 64, 32, "B", "W", "R", "G")]
    [InlineData(5, 32, 64, "R", "B", "G", "W")]
    [InlineData(6, 32, 64, "B", "R", "W", "G")]
    [InlineData(7, 32, 64, "W", "G", "B", "R")]
    [InlineData(8, 32, 64, "G", "W", "R", "B")]
    public void ExifOrientationIsApplied(int orientation, int width, int height, string topLeft, string topRight, string bottomLeft, string bottomRight)
    {
        // The stored pixels are the same in each case and only the tag differs. With 6, the red
        // top left corner moves to the top right and the 64 by 32 picture becomes 32 by 64, as the
        // picture is turned a quarter clockwise.
        var decoded = ImageCodec.Decode(WithOrientation(ImageCodec.EncodeJpeg(Quadrants(), 95), orientation));

        Assert.True(decoded.Succeeded, decoded.Error);
        var texture = decoded.Texture!;
        Assert.Equal((width, height), (texture.Width, texture.Height));
        // Points at one and three quarters of each side are the quadrant centres, far from the
        // edges where JPEG blends neighbouring colours.
        AssertClose(Named(topLeft), FromTop(texture, width / 4, height / 4));
        AssertClose(Named(topRight), FromTop(texture, width * 3 / 4, height / 4));
        AssertClose(Named(bottomLeft), FromTop(texture, width / 4, height * 3 / 4));
        AssertClose(Named(bottomRight), FromTop(texture, width * 3 / 4, height * 3 / 4));
    }

    /// <summary>
    /// The inputs fail at different depths: no data, no known signature, a bare 8-byte PNG
    /// signature, and pictures that start properly but stop halfway. The last two must be errors
    /// and not half-filled textures.
    /// </summary>
    public static TheoryData<string, byte[]> BadInputs()
    {
        var png = ImageCodec.EncodePng(Noise(64, 64, seed: 1));
        var jpeg = ImageCodec.EncodeJpeg(Noise(64, 64, seed: 2));
        return new()
        {
            { "empty", [] },
            { "garbage", [.. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))] },
            { "png signature only", png[..8] },
            { "truncated png", png[..(png.Length / 2)] },
            { "truncated jpeg", jpeg[..(jpeg.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputIsAnErrorResult(string name, byte[] input)
    {
        var decoded = ImageCodec.Decode(input);

        // The case name is passed as the message, so a failure says which input was accepted.
        Assert.False(decoded.Succeeded, name);
        Assert.False(string.IsNullOrEmpty(decoded.Error));
    }

    /// <summary>
    /// White is the fallback, so "W" and any unknown letter give the same colour.
    /// </summary>
    private static Color32 Named(string name) => name switch
    {
        "R" => Red,
        "G" => Green,
        "B" => Blue,
        _ => Color32.White,
    };

    /// <summary>Inserts an EXIF block holding only the orientation tag right after the JPEG start marker.</summary>
    private static byte[] WithOrientation(byte[] jpeg, int orientation)
    {
        // The length 0x0022 is 34 and counts everything after the marker: 2 for itself, 6 for
        // "Exif" and its two zeros, and 26 for the TIFF part (8 header, 2 count, 12 entry, 4 next
        // offset). It must change with any added entry. The orientation is a two-byte value at the
        // front of a four-byte field, so two zero bytes follow it.
        byte[] exif =
        [
            0xFF, 0xE1, 0x00, 0x22, (byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0,
            (byte)'M', (byte)'M', 0x00, 0x2A, 0x00, 0x00, 0x00, 0x08, // big-endian TIFF header, first IFD at 8
            0x00, 0x01,                                               // one entry
            0x01, 0x12, 0x00, 0x03, 0x00, 0x00, 0x00, 0x01,           // orientation, SHORT, count 1
            0x00, (byte)orientation, 0x00, 0x00,
            0x00, 0x00, 0x00, 0x00,                                   // no next IFD
        ];
        return [.. jpeg[..2], .. exif, .. jpeg[2..]];
    }
}
