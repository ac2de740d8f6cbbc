/*
 * Drives a camera that plays picture files from a folder as if they were its live image. The
 * constructor fills a temporary folder with three plain-coloured pictures and a text file, and
 * tests tell the current picture by the colour of one preview pixel. Permission, start and capture
 * answer through callbacks, so tests pump LoopFixture frames until a flag or value is set. Picture
 * changes write into the same preview texture and show as a new Version, which is what the cycling
 * tests wait for.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;
using static Fennick.Platform.Tests.Support.TestPictures;

namespace Fennick.Platform.Tests.Devices;

public sealed class PictureCameraTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();

    public PictureCameraTests()
    {
        // The name prefixes fix the playing order red, green, blue. The text file is there to be
        // passed over, as the cycling test goes straight from blue back to red.
        WritePicture("a-red.png", Red, png: true);
        WritePicture("b-green.jpg", Green, png: false);
        WritePicture("c-blue.png", Blue, png: true);
        File.WriteAllText(temp.Combine("notes.txt"), "not a picture");
    }

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// One colour fills the whole picture, so a pixel sampled after scaling still identifies it.
    /// JPEG is lossy, which is why colours are compared with AssertClose. The 64 by 36 size has the
    /// same proportions as the 32 by 18 preview.
    /// </summary>
    private void WritePicture(string name, Color32 colour, bool png)
    {
        var texture = new Texture(64, 36);
        for (var y = 0; y < 36; y++)
            for (var x = 0; x < 64; x++) texture.SetPixel(x, y, colour);
        File.WriteAllBytes(temp.Combine(name), png ? ImageCodec.EncodePng(texture) : ImageCodec.EncodeJpeg(texture));
    }

    /// <summary>
    /// Zero seconds per picture, the default, means that pictures do not change with time.
    /// </summary>
    private PictureCamera NewCamera(double secondsPerPicture = 0, DevicePermission answer = DevicePermission.Granted, bool torch = false) =>
        new(new PictureCameraOptions
        {
            Folder = temp.Path,
            PreviewResolution = new Resolution(32, 18),
            SecondsPerPicture = secondsPerPicture,
            PermissionAnswer = answer,
            TorchSupported = torch,
        }, loop.Clock, loop.Loop.Dispatcher, loop.Log);

    /// <summary>
    /// Asks for permission, then starts, in the order the camera requires. A separate started flag
    /// is needed because null is a valid answer from Start, given when there is no picture to show.
    /// </summary>
    private Texture? StartGranted(PictureCamera camera)
    {
        bool? granted = null;
        camera.RequestPermission(answer => granted = answer);
        loop.RunUntil(() => granted is not null);
        Assert.True(granted);
        var started = false;
        Texture? preview = null;
        camera.Start(texture => (started, preview) = (true, texture));
        loop.RunUntil(() => started);
        return preview;
    }

    [Fact]
    public void StartingShowsTheFirstPictureAtThePreviewSize()
    {
        using var camera = NewCamera();
        Assert.True(camera.HasRearCamera);
        Assert.Equal(DevicePermission.NotDetermined, camera.Permission);

        var preview = StartGranted(camera);

        Assert.NotNull(preview);
        Assert.Same(preview, camera.PreviewTexture);
        Assert.True(camera.IsPlaying);
        Assert.Equal((32, 18), (preview.Width, preview.Height));
        AssertClose(Red, preview.GetPixel(16, 9));
    }

    [Fact]
    public void TheClockCyclesThePicturesInPlaceInNameOrder()
    {
        using var camera = NewCamera(secondsPerPicture: 2);
        // The camera advances through its Update method, so a test about timed changes has to hook
        // it into the loop.
        loop.Loop.On(FramePhase.Update, camera.Update);
        var preview = StartGranted(camera)!;
        var version = preview.Version;

        // 1.5 of the 2 seconds have passed, so the picture must still be the first one.
        loop.Frame(1.5f);
        Assert.Equal(version, preview.Version);

        // 1.5 + 0.5 reaches the 2 second interval and makes green due. Each pass below waits for
        // the change, then adds the 2 seconds for the next picture; the final red shows that the
        // cycle wraps round.
        loop.Frame(0.5f);
        foreach (var expected in new[] { Green, Blue, Red })
        {
            loop.RunUntil(() => preview.Version != version);
            version = preview.Version;
            AssertClose(expected, preview.GetPixel(16, 9));
            Assert.Same(preview, camera.PreviewTexture);
            loop.Frame(2f);
        }
    }

    [Fact]
    public void WithoutAnIntervalPicturesChangeOnlyOnDemand()
    {
        using var camera = NewCamera();
        var preview = StartGranted(camera)!;
        var version = preview.Version;

        // A long frame and a direct Update call must both leave the picture alone when no interval
        // is set.
        loop.Frame(100f);
        camera.Update();
        loop.Frame();
        Assert.Equal(version, preview.Version);

        camera.ShowNext();
        loop.RunUntil(() => preview.Version != version);
        AssertClose(Green, preview.GetPixel(16, 9));
    }

    [Fact]
    public void CaptureReturnsANewTextureOfTheCurrentPicture()
    {
        using var camera = NewCamera();
        StartGranted(camera);

        Texture? full = null, sized = null;
        // The first capture is requested while PhotoResolution is unset, so it must have the
        // stored 64 by 36 size. Setting 20 by 10 afterwards applies to the second capture only,
        // even though the loop has not been pumped between the two calls.
        camera.CapturePhoto(photo => full = photo);
        camera.PhotoResolution = new Resolution(20, 10);
        camera.CapturePhoto(photo => sized = photo);
        loop.RunUntil(() => full is not null && sized is not null);

        Assert.Equal((64, 36), (full!.Width, full.Height));
        Assert.Equal((20, 10), (sized!.Width, sized.Height));
        Assert.NotSame(camera.PreviewTexture, full);
        AssertClose(Red, sized.GetPixel(10, 5));

        camera.Stop();
        // The flag starts true and is cleared by the callback, so that a null photo can be told
        // from a callback that has not run.
        var afterStop = true;
        Texture? stopped = null;
        camera.CapturePhoto(photo => (afterStop, stopped) = (false, photo));
        loop.RunUntil(() => !afterStop);
        Assert.Null(stopped);
        Assert.False(camera.IsPlaying);
    }

    [Fact]
    public void ARefusedPermissionOrAnEmptyFolderGivesNoPreview()
    {
        using var refused = NewCamera(answer: DevicePermission.Denied);
        bool? granted = null;
        refused.RequestPermission(answer => granted = answer);
        loop.RunUntil(() => granted is not null);
        Assert.False(granted);
        Assert.Equal(DevicePermission.Denied, refused.Permission);

        var started = false;
        Texture? preview = null;
        // Start must still call back after a refusal, with null, or callers would wait for ever.
        refused.Start(texture => (started, preview) = (true, texture));
        loop.RunUntil(() => started);
        Assert.Null(preview);
        Assert.False(refused.IsPlaying);

        // The folder now holds a single file that begins like a JPEG but cannot be decoded.
        // Permission is granted this time, so the missing preview comes from the lack of a usable
        // picture, and the skipped file is named in the log.
        foreach (var file in Directory.GetFiles(temp.Path)) File.Delete(file);
        File.WriteAllBytes(temp.Combine("broken.jpg"), [0xFF, 0xD8, 1, 2, 3]);
        using var empty = NewCamera();
        Assert.Null(StartGranted(empty));
        Assert.False(empty.IsPlaying);
        Assert.Contains("broken.jpg skipped", loop.Log.AllText());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheTorchSwitchesOnlyWhenSupported(bool supported, bool expectedOn)
    {
        using var camera = NewCamera(torch: supported);

        // Setting the torch on a camera without one is ignored rather than an error; the property
        // just stays false.
        camera.TorchOn = true;

        Assert.Equal(supported, camera.TorchSupported);
        Assert.Equal(expectedOn, camera.TorchOn);
    }
}
