/*
 * Covers the two picture folder options from parsing to use: the parser is called directly, while
 * the other option tests start the program and read its exit code and log. Where a folder with a
 * picture is needed, the test copies one of the shipped samples into the process folder, so the
 * samples are both test data and subject. The last test checks the samples themselves by decoding
 * them.
 */
using Fennick.Desktop;
using Fennick.Desktop.App;
using Fennick.Desktop.Options;
using Fennick.EndToEnd.Tests.Support;
using Fennick.Platform.Graphics;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>
/// The desktop camera films a folder of pictures: the one <c>--camera-folder</c> names, else the shipped sample photos;
/// <c>--pick-folder</c> names the folder a picture pick takes from. Folders that are not there are refused at start.
/// </summary>
public sealed class CameraFolderTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [Fact]
    public void The_options_name_the_folders()
    {
        // Covers both spellings, the value as the next argument and the value after "=". The
        // parser's error text doubles as the assertion message.
        Assert.True(DesktopOptionsParser.TryParse(["--camera-folder", "photos", "--hidden", "--pick-folder=/tmp/p"], out var options, out var error), error);
        Assert.Equal(("photos", "/tmp/p"), (options.CameraFolder, options.PickFolder));
        Assert.False(DesktopOptionsParser.TryParse(["--camera-folder"], out _, out error));
        Assert.Equal("--camera-folder needs a value", error);
        // The next argument is itself an option and must not be swallowed as the folder's name.
        Assert.False(DesktopOptionsParser.TryParse(["--pick-folder", "--hidden"], out _, out error));
        Assert.Equal("--pick-folder needs a value", error);
    }

    [Theory]
    [InlineData("--camera-folder", "camera folder")]
    [InlineData("--pick-folder", "pick folder")]
    public async Task A_missing_picture_folder_is_a_bad_argument_said_before_anything_starts(string option, string what)
    {
        // A path inside the process folder that is never created, so it is certain to be missing.
        var missing = desktop.PathOf("no-such-photos");

        // The frame limit ends the run by itself should the folder be accepted after all; the test
        // would then fail on the exit code instead of hanging.
        var run = await desktop.RunAsync(["--hidden", option, missing, "--exit-after-frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        // Compares the entire error output, not a part of it: a single log line from a start
        // already under way would fail the test.
        Assert.Equal("fennick: the " + what + " does not exist: " + missing, run.Errors.Trim());
    }

    [DisplayFact]
    public async Task A_named_folder_becomes_the_camera()
    {
        var photos = Directory.CreateDirectory(desktop.PathOf("photos")).FullName;
        // The copy gets a name of its own in a separate folder, so the logged path can only come
        // from the option.
        File.Copy(Directory.GetFiles(DesktopDevices.SampleFolder, "*.jpg")[0], Path.Combine(photos, "stamp.jpg"));

        var run = await desktop.RunAsync(["--hidden", "--camera-folder", photos, "--exit-after-frames", "3"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Contains("Camera: the pictures of " + photos, run.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task Without_the_option_the_camera_films_the_shipped_sample_photos()
    {
        var run = await desktop.RunAsync(["--hidden", "--exit-after-frames", "3"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Contains("Camera: the pictures of " + DesktopDevices.SampleFolder, run.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task The_widget_gallery_picks_the_pick_folders_picture_once_and_then_waits_for_a_drop()
    {
        // Holds a single picture, which makes "the newest picture" unambiguous.
        var photos = Directory.CreateDirectory(desktop.PathOf("picks")).FullName;
        File.Copy(Directory.GetFiles(DesktopDevices.SampleFolder, "*.jpg")[0], Path.Combine(photos, "stamp.jpg"));

        // Thirty frames leave room for both picks; the test sends no input and relies on the
        // gallery starting them itself.
        var run = await desktop.RunAsync(["--hidden", "--gallery", "--pick-folder", photos, "--exit-after-frames", "30"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        var picks = run.Errors.Split('\n').Where(l => l.Contains("Gallery pick: ", StringComparison.Ordinal)).ToList();
        // Two log lines are expected, in this order: the first pick takes stamp.jpg, and the
        // second finds the folder's picture used up and waits for a file.
        Assert.Equal(2, picks.Count);
        Assert.EndsWith("Gallery pick: the newest picture of " + photos + ", stamp.jpg", picks[0], StringComparison.Ordinal);
        Assert.EndsWith("Gallery pick: waiting for a picture file", picks[1], StringComparison.Ordinal);
        Assert.DoesNotContain("Gallery pick failed", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_sample_photos_are_a_few_small_real_landscape_pictures()
    {
        var files = Directory.GetFiles(DesktopDevices.SampleFolder, "*.jpg");

        Assert.InRange(files.Length, 3, 8);
        // The limit applies to the sum of the files: 400 * 1024 = 409,600 bytes for all samples
        // together. The lower bound of 1 rules out a set of empty files.
        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 400 * 1024);
        foreach (var file in files)
        {
            var decoded = ImageCodec.Decode(File.ReadAllBytes(file));
            // A picture that cannot be decoded yields no texture but an error text, which is shown
            // together with the file's name.
            Assert.True(decoded.Texture is not null, file + ": " + decoded.Error);
            Assert.True(decoded.Texture.Width > decoded.Texture.Height, file + " is not landscape");
            // Releases each texture before the next file is decoded.
            decoded.Texture.Destroy();
        }
    }
}
