using Fennick.Catalogue;
using Fennick.Platform.Graphics;

namespace Fennick.Tests.Scan;

/// <summary>The resampled centre crop and the frame cut-out, on pictures that went through the PNG codec.</summary>
public sealed class PictureCutTests
{
    /// <summary>A decoded PNG whose red channel is the column and green the row (both capped at 255), blue 90.</summary>
    private static Texture Picture(int width, int height, Func<int, int, Color32>? colour = null)
    {
        var drawn = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                drawn.SetPixel(x, y, colour?.Invoke(x, y) ?? new Color32((byte)Math.Min(x, 255), (byte)Math.Min(y, 255), 90, 255));
            }
        }

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(drawn));
        drawn.Destroy();
        return decoded.Texture ?? throw new InvalidOperationException("The PNG did not decode.");
    }

    [Theory]
    [InlineData(1000, 500, 500, 500, 250, 0, 1.0)]
    [InlineData(400, 800, 500, 500, 0, 200, 1.25)]
    [InlineData(300, 200, 150, 100, 0, 0, 0.5)]
    [InlineData(1000, 500, 200, 400, 375, 0, 0.8)]
    [InlineData(401, 500, 100, 100, 0, 49, 0.2494)]
    public void The_centre_crop_has_the_offsets_and_scale_of_its_target(int sw, int sh, int tw, int th, int xOff, int yOff, float scale)
    {
        var (x, y, s) = QuillbrookHelper.ResampleCrop(sw, sh, tw, th);

        Assert.Equal((xOff, yOff), (x, y));
        Assert.Equal(scale, s, 0.0001f);
    }

    [Fact]
    public void A_wide_picture_cut_to_its_height_is_its_centre_square_pixel_for_pixel()
    {
        var source = Picture(1000, 500, (x, y) => new Color32((byte)(x % 251), (byte)(y % 253), (byte)((x + y) % 255), 255));
        var before = source.Pixels.ToArray();

        var result = QuillbrookHelper.ResampleAndCrop(source, 500, 500)!;

        var centre = TextureOps.Crop(source, 250, 0, 500, 500);
        Assert.Equal((500, 500), (result.Width, result.Height));
        Assert.Equal(centre.Pixels, result.Pixels);
        Assert.Equal(before, source.Pixels);
        Assert.False(source.IsDestroyed);
    }

    [Fact]
    public void A_tall_picture_is_cut_to_its_centre_rows_and_enlarged_by_interpolation()
    {
        // 200 × 400 to 250 × 250: rows 100 … 299 are kept and everything is enlarged 1.25 times.
        var source = Picture(200, 400, (x, y) => new Color32((byte)x, (byte)(y is >= 100 and < 300 ? y - 100 : 255), 90, 255));

        var result = QuillbrookHelper.ResampleAndCrop(source, 250, 250)!;

        for (var y = 0; y < 250; y++)
        {
            for (var x = 0; x < 250; x++)
            {
                var pixel = result.GetPixel(x, y);
                Assert.Equal(Math.Round(Math.Min(x / 1.25, 199)), pixel.R);
                // The last row lies a fifth of the way to the first row below the cut, and blends it in.
                Assert.Equal(y < 249 ? Math.Round(y / 1.25) : 210, pixel.G);
                Assert.Equal(90, pixel.B);
            }
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 0)]
    [InlineData(-4, 100)]
    [InlineData(100, QuillbrookHelper.MaxResampleSide + 1)]
    public void A_target_of_no_size_or_beyond_the_limit_gives_no_picture(int width, int height)
    {
        var source = Picture(40, 30);

        Assert.Null(QuillbrookHelper.ResampleAndCrop(source, width, height));
        Assert.False(source.IsDestroyed);
    }

    [Fact]
    public void A_missing_or_released_picture_gives_no_picture()
    {
        var source = Picture(40, 30);
        source.Destroy();

        Assert.Null(QuillbrookHelper.ResampleAndCrop(source, 10, 10));
        Assert.Null(QuillbrookHelper.ResampleAndCrop(null, 10, 10));
        Assert.Null(QuillbrookHelper.CropFromRect(source, new RectF(0, 0, 5, 5)));
        Assert.Null(QuillbrookHelper.CropFromRect(null, new RectF(0, 0, 5, 5)));
    }

    [Theory]
    [InlineData(10, 20, 30, 40, 10, 20, 30, 40)]
    [InlineData(10.7f, 20.9f, 30.5f, 40.2f, 10, 20, 30, 40)]    // truncated towards zero
    [InlineData(-10, -5, 30, 20, 0, 0, 20, 15)]                  // clamped at the top left
    [InlineData(90, 70, 30, 30, 90, 70, 10, 10)]                 // clamped at the bottom right
    [InlineData(-50, -50, 300, 300, 0, 0, 100, 80)]              // larger than the photo: the whole photo
    public void A_frame_is_cut_out_of_the_photo_clamped_to_it(float x, float y, float w, float h, int left, int top, int width, int height)
    {
        var photo = Picture(100, 80);

        var cut = QuillbrookHelper.CropFromRect(photo, new RectF(x, y, w, h))!;

        Assert.Equal((width, height), (cut.Width, cut.Height));
        // Frame rows count from the top, texture rows from the bottom.
        Assert.Equal(TextureOps.Crop(photo, left, 80 - (top + height), width, height).Pixels, cut.Pixels);
        Assert.Equal(new Color32((byte)left, (byte)(79 - top), 90, 255), cut.GetPixel(0, height - 1));
    }

    [Theory]
    [InlineData(10, 10, 0, 5)]
    [InlineData(10, 10, 5, -1)]
    [InlineData(100, 10, 10, 10)]     // right of the photo
    [InlineData(-50, -50, 20, 20)]    // above and left of it
    [InlineData(10, 10, 0.5f, 30)]    // less than a pixel wide
    public void A_frame_with_nothing_of_the_photo_in_it_is_refused(float x, float y, float w, float h)
    {
        var photo = Picture(100, 80);

        Assert.Null(QuillbrookHelper.CropFromRect(photo, new RectF(x, y, w, h)));
        Assert.False(photo.IsDestroyed);
    }
}
