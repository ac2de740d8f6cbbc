/*
 * These tests check in-process what happens to the command line and the display variables before a
 * window can open. DesktopOptionsParser.TryParse is called directly with argument arrays and must
 * give either the options or an error text. DisplayCheck.Problem takes a lookup function instead
 * of reading the environment itself, so its test supplies both variables from a dictionary and no
 * display is needed.
 */
using Fennick.Desktop.Options;
using Fennick.Desktop.Window;

namespace Fennick.EndToEnd.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Defaults_to_a_540_by_960_portrait_window_showing_the_app()
    {
        Assert.True(DesktopOptionsParser.TryParse([], out var options, out _));

        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        Assert.False(options.Gallery);
        Assert.False(options.Hidden);
        Assert.Null(options.ExitAfterFrames);
    }

    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // The mix is deliberate: some values follow as the next argument, others sit behind an
        // equals sign, and --gallery and --hidden stand alone.
        string[] args =
        [
            "--data-dir", "/tmp/d", "--config=app.json", "--window", "720x1280", "--exit-after-frames=180",
            "--screenshot", "out/gallery.png", "--automation", "script.txt", "--gallery", "--hidden", "--metrics=run.csv",
        ];

        // The parser's own error is the assertion message, so a failure names the option it
        // refused.
        Assert.True(DesktopOptionsParser.TryParse(args, out var options, out var error), error);

        // The whole object is compared, so an option that leaks into the wrong property fails here
        // too.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/d", ConfigFile = "app.json", WindowWidth = 720, WindowHeight = 1280, ExitAfterFrames = 180,
            ScreenshotPath = "out/gallery.png", AutomationFile = "script.txt", Gallery = true, Hidden = true,
            MetricsFile = "run.csv",
        }, options);
    }

    [Theory]
    [InlineData("--window 540", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window -5x900", "--window expects WIDTHxHEIGHT")]
    [InlineData("--exit-after-frames 0", "--exit-after-frames expects a positive whole number")]
    [InlineData("--exit-after-frames many", "--exit-after-frames expects a positive whole number")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--automation --hidden", "--automation needs a value")]
    [InlineData("--gallery=yes", "--gallery takes no value")]
    [InlineData("--metrics", "--metrics needs a value")]
    [InlineData("--fullscreen", "unknown option \"--fullscreen\"")]
    public void Rejects_bad_command_lines_saying_why(string commandLine, string message)
    {
        // Splitting at spaces turns "--automation --hidden" into two arguments, and the second
        // must not be swallowed as the script's name. "-5x900" has a single dash and is still read
        // as a value, so it fails on its format and not as a missing one.
        Assert.False(DesktopOptionsParser.TryParse(commandLine.Split(' '), out _, out var error));

        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void Finds_a_display_in_either_variable(string? display, string? wayland, bool found)
    {
        // A null entry and an absent one look the same through GetValueOrDefault, and the third
        // row shows that an empty string counts as no display either.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name));

        Assert.Equal(found, problem is null);
        if (!found) Assert.Contains("xvfb-run", problem, StringComparison.Ordinal);
    }
}
