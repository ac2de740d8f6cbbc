using Fennick.Desktop;
using Fennick.Desktop.App;
using Fennick.Desktop.Options;
using Fennick.EndToEnd.Tests.Support;
using Fennick.Platform.Graphics;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The desktop camera films a folder of pictures: the one <c>--camera-folder</c> names, else the shipped sample photos.</summary>
public sealed class CameraFolderTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [Fact]
    public void The_option_names_the_folder()
    {
        Assert.True(DesktopOptionsParser.TryParse(["--camera-folder", "photos", "--hidden"], out var options, out var error), error);
        Assert.Equal("photos", options.CameraFolder);
        Assert.True(DesktopOptionsParser.TryParse(["--camera-folder=/tmp/p"], out options, out _));
        Assert.Equal("/tmp/p", options.CameraFolder);
        Assert.False(DesktopOptionsParser.TryParse(["--camera-folder"], out _, out error));
        Assert.Equal("--camera-folder needs a value", error);
    }

    [Fact]
    public async Task A_missing_camera_folder_is_a_bad_argument_said_before_anything_starts()
    {
        var missing = desktop.PathOf("no-such-photos");

        var run = await desktop.RunAsync(["--hidden", "--camera-folder", missing, "--exit-after-frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Equal("fennick: the camera folder does not exist: " + missing, run.Errors.Trim());
    }

    [DisplayFact]
    public async Task A_named_folder_becomes_the_camera()
    {
        var photos = Directory.CreateDirectory(desktop.PathOf("photos")).FullName;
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

    [Fact]
    public void The_sample_photos_are_a_few_small_real_landscape_pictures()
    {
        var files = Directory.GetFiles(DesktopDevices.SampleFolder, "*.jpg");

        Assert.InRange(files.Length, 3, 8);
        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 400 * 1024);
        foreach (var file in files)
        {
            var decoded = ImageCodec.Decode(File.ReadAllBytes(file));
            Assert.True(decoded.Texture is not null, file + ": " + decoded.Error);
            Assert.True(decoded.Texture.Width > decoded.Texture.Height, file + " is not landscape");
            decoded.Texture.Destroy();
        }
    }
}
