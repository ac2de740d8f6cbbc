/*
 * Checks the box that the recognition service finds around a stamp in a photo. StampPhotos.Frame
 * makes a frame from a catalogue picture and reports where the stamp lies, and the fixture sends
 * the JPEG to the service. The returned box is compared with the true one by the share of area
 * they have in common. Two tests also run a lookup, on the whole frame or on the cut-out, and
 * expect the right stamp first.
 */
using System.Text.Json;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>The box of the stamp in a whole preview frame, over HTTP.</summary>
public sealed class CropBoundsTests(RecognitionFixture recognition) : IClassFixture<RecognitionFixture>
{
    /// <summary>
    /// The sizes include landscape, portrait and 4:3 frames, each with a different stamp.
    /// </summary>
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 720, 1280)]
    [InlineData(4, 640, 480)]
    [InlineData(5, 1920, 1080)]
    public async Task TheBoxCoversTheStampSlightlyPaddedAndLiesInTheFrame(int sample, int width, int height)
    {
        var (_, imageId) = recognition.SampleStamps(6)[sample];
        var frame = StampPhotos.Frame(await recognition.PictureAsync(imageId), 300 + sample, width, height);

        var reply = await recognition.CropBoundsAsync(frame.Jpeg);

        Assert.True(reply.GetProperty("Success").GetBoolean(), reply.ToString());
        var box = Box(reply.GetProperty("Result"));
        Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= width && box.Bottom <= height, $"{box} in {width}x{height}");
        // A box that cuts slightly into the stamp still passes if the two agree by more than 0.9.
        Assert.True(box.Contains(frame.StampBox) || IoU(box, frame.StampBox) > 0.9, $"{box} leaves out part of {frame.StampBox}");
        // Limits the padding. For a box that contains the stamp, IoU is stamp area divided by box
        // area, so the box may be at most a third larger. A 300x400 stamp with 10 pixels added on
        // each side gives 120,000 / 134,400, about 0.89.
        Assert.True(IoU(box, frame.StampBox) > 0.75, $"IoU of {box} and {frame.StampBox} is {IoU(box, frame.StampBox):F2}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task AStampOnAWhiteSheetIsBoxedAloneAndIdentified(int sample)
    {
        var (stampId, imageId) = recognition.SampleStamps(3)[sample];
        var frame = StampPhotos.Frame(await recognition.PictureAsync(imageId), 700 + sample, onSheet: true);

        var reply = await recognition.CropBoundsAsync(frame.Jpeg);
        var ids = (await recognition.LookupAsync(frame.Jpeg)).GetProperty("ViewData").GetProperty("data").EnumerateArray()
            .Select(s => s.GetProperty("id").GetString()).ToList();

        Assert.True(reply.GetProperty("Success").GetBoolean(), reply.ToString());
        var box = Box(reply.GetProperty("Result"));
        // A box around the whole sheet would add much area outside the stamp and lower this value.
        Assert.True(IoU(box, frame.StampBox) > 0.7, $"IoU of {box} and {frame.StampBox} is {IoU(box, frame.StampBox):F2}");
        // An empty result gives null here, so the test fails with a readable comparison instead of
        // an index error.
        Assert.Equal(stampId, ids.FirstOrDefault());
    }

    [Fact]
    public async Task TheCutOutOfTheBoxIsIdentifiedAsItsStamp()
    {
        var (stampId, imageId) = recognition.SampleStamps(9)[8];
        var frame = StampPhotos.Frame(await recognition.PictureAsync(imageId), 99);
        var box = Box((await recognition.CropBoundsAsync(frame.Jpeg)).GetProperty("Result"));

        using var decoded = SKBitmap.Decode(frame.Jpeg);
        using var cut = new SKBitmap(box.Width, box.Height);
        // ExtractSubset reports failure by returning false instead of throwing, so its result is
        // asserted.
        Assert.True(decoded.ExtractSubset(cut, box));
        using var image = SKImage.FromBitmap(cut);
        // The cut-out is compressed a second time, so the lookup has to cope with some extra loss.
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 75);
        var reply = await recognition.LookupAsync(jpeg.ToArray());

        Assert.Equal(stampId, reply.GetProperty("ViewData").GetProperty("data")[0].GetProperty("id").GetString());
    }

    /// <summary>
    /// The reply gives a corner and a size; Create turns them into edges, with Right = X + Width
    /// and Bottom = Y + Height.
    /// </summary>
    private static SKRectI Box(JsonElement result) =>
        SKRectI.Create(result.GetProperty("X").GetInt32(), result.GetProperty("Y").GetInt32(), result.GetProperty("Width").GetInt32(), result.GetProperty("Height").GetInt32());

    /// <summary>
    /// Shared area divided by the area covered by either box: 1 for equal boxes, 0 for separate
    /// ones. Two 10x10 boxes shifted by 5 share 50 and cover 100 + 100 - 50 = 150, which gives
    /// 0.33.
    /// </summary>
    private static double IoU(SKRectI a, SKRectI b)
    {
        var overlap = SKRectI.Intersect(a, b);
        // The cast comes before the multiplication, so the area is computed as a double and cannot
        // overflow an int.
        double inter = overlap.IsEmpty ? 0 : (double)overlap.Width * overlap.Height;
        return inter / ((double)a.Width * a.Height + (double)b.Width * b.Height - inter);
    }
}
