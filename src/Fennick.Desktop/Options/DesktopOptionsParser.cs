/*
 * Turns the argument list into a DesktopOptions record, going left to right and replacing the
 * record with a changed copy for each option. Each argument is split into a name and an optional
 * inline value, and a switch picks the helper that checks the value. The helpers reject bad input
 * with a FormatException, which TryParse turns into its error text and a false result. When an
 * option is repeated the last value wins, except for --setting, whose values are collected in
 * order.
 */
using System.Globalization;

namespace Fennick.Desktop.Options;

/// <summary>Reads the command line: "--name value" or "--name=value"; flags take no value.</summary>
public static class DesktopOptionsParser
{
    public const string Usage = """
        usage: Fennick.Desktop [options]
          --data-dir DIR           persistent data folder (default: $XDG_DATA_HOME/fennick)
          --config FILE            configuration file to read instead of fennick.json beside the program
          --setting NAME=VALUE     one build setting (an address, say), over the file and FENNICK_* variables
          --window WxH             window size in pixels (default 540x960)
          --exit-after-frames N    close after N frames
          --screenshot PATH        write a PNG of the last frame at exit
          --automation FILE        run an automation script (tap, type, key, wait, waitfor, waitpage, screenshot, quit)
          --metrics FILE           write each frame's times, textures and memory and the start-up milestones (CSV)
          --gallery                show the widget gallery
          --hidden                 keep the window hidden (renders normally; for screenshots)
          --deeplink ADDRESS       hand a fennick: link to the running app (or open the app with it)
          --camera-folder DIR      pictures the camera films, in name order (default: the shipped sample photos)
          --pick-folder DIR        a picture pick takes the newest picture of DIR (default: a file dropped on the window)
          --help                   show this text
        """;

    /// <summary>
    /// Stops at the first bad argument; options then holds only what was read before it, so use it
    /// only when the result is true.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // Takes the inline value or else consumes the next argument by advancing the loop's
            // own index, so an arm may call it only once. "--window 800x600" moves i one further,
            // "--window=800x600" leaves it alone.
            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                // A next argument starting with "--" counts as another option, so a value that
                // begins that way has to be given inline, as in "--data-dir=--odd".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{name} needs a value");
                }

                return args[++i];
            }

            try
            {
                options = name switch
                {
                    "--data-dir" => options with { DataDir = NonEmpty(name, Value()) },
                    "--config" => options with { ConfigFile = NonEmpty(name, Value()) },
                    "--setting" => options with { Settings = [.. options.Settings, NonEmpty(name, Value())] },
                    "--window" => WithWindow(options, Value()),
                    "--exit-after-frames" => options with { ExitAfterFrames = PositiveInt(name, Value()) },
                    "--screenshot" => options with { ScreenshotPath = NonEmpty(name, Value()) },
                    "--automation" => options with { AutomationFile = NonEmpty(name, Value()) },
                    "--metrics" => options with { MetricsFile = NonEmpty(name, Value()) },
                    "--deeplink" => options with { DeepLink = NonEmpty(name, Value()) },
                    "--camera-folder" => options with { CameraFolder = NonEmpty(name, Value()) },
                    "--pick-folder" => options with { PickFolder = NonEmpty(name, Value()) },
                    "--gallery" => Flag(options with { Gallery = true }, name, inlineValue),
                    "--hidden" => Flag(options with { Hidden = true }, name, inlineValue),
                    "--help" or "-h" => Flag(options with { Help = true }, name, inlineValue),
                    _ => throw new FormatException($"unknown option \"{args[i]}\""),
                };
            }
            catch (FormatException exception)
            {
                error = exception.Message;
                return false;
            }
        }

        return true;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        // Only the first '=' splits, so "--setting=NAME=VALUE" gives "--setting" and "NAME=VALUE".
        // An argument without the leading "--" stays whole: "-h=1" is looked up as one name and
        // ends as an unknown option.
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Even "--hidden=" is refused, since its inline value is empty rather than null. In "--hidden
    /// yes" the second word is parsed as an argument of its own and fails as an unknown option.
    /// </summary>
    private static DesktopOptions Flag(DesktopOptions options, string name, string? inlineValue) =>
        inlineValue is null ? options : throw new FormatException($"{name} takes no value");

    private static DesktopOptions WithWindow(DesktopOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail, and a number too large
        // for an int fails as well. Both bounds are inclusive, and "800x600x2" is refused for its
        // three parts.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < 200 || height < 200 || width > 8192 || height > 8192)
        {
            throw new FormatException($"--window expects WIDTHxHEIGHT between 200 and 8192 pixels, like 540x960 (got \"{value}\")");
        }

        return options with { WindowWidth = width, WindowHeight = height };
    }

    /// <summary>
    /// Refuses "0", "-5", "+5" and values beyond the int range alike.
    /// </summary>
    private static int PositiveInt(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{name} expects a positive whole number (got \"{value}\")");

    /// <summary>
    /// Catches "--data-dir=", whose inline value is empty but not null and therefore passes
    /// Value().
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new FormatException($"{name} needs a value");
}
