/*
 * Checks cropping, resizing and crop-to-fill on a small picture with one colour per quadrant, so a
 * single pixel shows which part of the source it came from.
 */
using Fennick.Platform.Graphics;
using static Fennick.Platform.Tests.Support.TestPictures;

namespace Fennick.Platform.Tests.Graphics;

public sealed class TextureOpsTests
{
    [Fact]
    public void CropCountsRowsFromTheBottomAndCopiesExactly()
    {
        // The cut covers x 30..33 and y 14..17, across the centre of the 64 × 32 picture. Its
        // first pixel is therefore lower left and its last upper right.
        var source = Quadrants();

        var cut = TextureOps.Crop(source, 30, 14, 4, 4);

        Assert.Equal((4, 4), (cut.Width, cut.Height));
        Assert.Equal(source.GetPixels(30, 14, 4, 4), cut.GetPixels(0, 0, 4, 4));
        Assert.Equal(Blue, cut.GetPixel(0, 0));
        Assert.Equal(Green, cut.GetPixel(3, 3));
        Assert.False(source.IsDestroyed);
        // 62 + 4 = 66 runs past the width of 64; the crop throws rather than shrinking.
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureOps.Crop(source, 62, 0, 4, 4));
    }

    [Fact]
    public void ResizeScalesTheWholePicture()
    {
        var small = TextureOps.Resize(Quadrants(), 16, 8);

        Assert.Equal((16, 8), (small.Width, small.Height));
        // The sampled pixels lie away from the quadrant borders at x 8 and y 4, where resampling
        // blends colours.
        AssertClose(Blue, small.GetPixel(2, 1), tolerance: 2);
        AssertClose(Green, small.GetPixel(13, 6), tolerance: 2);
    }

    [Fact]
    public void CropToFillCutsTheCentreToTheTargetShape()
    {
        // The centre square of 64 × 32 spans x 16..47: the left half of it is red over blue, the right half green over white.
        var square = TextureOps.CropToFill(Quadrants(), 8, 8);

        Assert.Equal((8, 8), (square.Width, square.Height));
        AssertClose(Blue, square.GetPixel(1, 1), tolerance: 2);
        AssertClose(Red, square.GetPixel(1, 6), tolerance: 2);
        AssertClose(Green, square.GetPixel(6, 6), tolerance: 2);
    }
}
