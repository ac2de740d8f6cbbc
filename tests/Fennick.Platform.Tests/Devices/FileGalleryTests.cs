/*
 * Covers FileGallery without a pick folder, where a pick waits until a file is handed in, it is
 * cancelled or another pick replaces it. The order matters: a file is accepted only while a pick
 * is waiting. Results arrive through the loop's dispatcher, so the tests run the loop until the
 * callback has fired.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class FileGalleryTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();
    private readonly FileGallery gallery;

    public FileGalleryTests() => gallery = new FileGallery(loop.Loop.Dispatcher, loop.Log);

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Starts the pick before handing in the file, since HandIn returns false with no pick waiting.
    /// True means only that the file was taken for the pick; whether it could be read shows in the
    /// status of the result.
    /// </summary>
    private GalleryPick HandIn(string path)
    {
        GalleryPick? picked = null;
        gallery.Pick(result => picked = result);
        Assert.True(gallery.HandIn(path));
        loop.RunUntil(() => picked is not null);
        return picked!;
    }

    [Fact]
    public void AHandedInPictureAnswersThePickWithItsBytesAndTexture()
    {
        var bytes = ImageCodec.EncodePng(TestPictures.Quadrants(40, 20));
        File.WriteAllBytes(temp.Combine("stamp.png"), bytes);

        var picked = HandIn(temp.Combine("stamp.png"));

        Assert.Equal(GalleryPickStatus.Picked, picked.Status);
        Assert.Equal(bytes, picked.Bytes);
        Assert.Equal((40, 20), (picked.Texture!.Width, picked.Texture.Height));
        // The size alone would also match a picture decoded with wrong content, so one pixel is
        // compared too.
        Assert.Equal(TestPictures.Blue, picked.Texture.GetPixel(0, 0));
        Assert.False(gallery.IsPicking);
    }

    /// <summary>
    /// The first name is a text file and the second is never created. Both are accepted by HandIn
    /// and end as Failed with no texture.
    /// </summary>
    [Theory]
    [InlineData("notes.txt")]
    [InlineData("missing.png")]
    public void AFileThatIsNoPictureFailsThePick(string name)
    {
        File.WriteAllText(temp.Combine("notes.txt"), "hello");

        var picked = HandIn(temp.Combine(name));

        Assert.Equal(GalleryPickStatus.Failed, picked.Status);
        Assert.Null(picked.Texture);
        Assert.Contains("Gallery pick failed", loop.Log.AllText());
    }

    [Fact]
    public void CancellingOrPickingAgainCancelsTheWaitingPickAndStrayFilesAreIgnored()
    {
        var answers = new List<GalleryPickStatus>();
        gallery.Pick(result => answers.Add(result.Status));
        // The second pick cancels the first, and Cancel then ends the second, so two Cancelled
        // answers are expected, one for each callback.
        gallery.Pick(result => answers.Add(result.Status));
        gallery.Cancel();
        loop.RunUntil(() => answers.Count == 2);

        Assert.Equal([GalleryPickStatus.Cancelled, GalleryPickStatus.Cancelled], answers);
        // No pick is waiting any more, so the file is turned away before it matters that stamp.png
        // was never written.
        Assert.False(gallery.HandIn(temp.Combine("stamp.png")));
    }

    [Fact]
    public void AccessIsGranted()
    {
        // Starts as null so that the loop can tell a missing answer from a given one.
        DevicePermission? access = null;
        gallery.RequestAccess(answer => access = answer);
        loop.RunUntil(() => access is not null);

        Assert.Equal(DevicePermission.Granted, access);
        Assert.Equal(DevicePermission.Granted, gallery.Access);
    }
}
