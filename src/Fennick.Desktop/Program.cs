/*
 * Takes the process from its arguments to a running app: it parses the options, checks the named
 * paths, loads the build settings, tries to hand a deep link over and checks the display, and only
 * then creates the app and runs it in DesktopHost. A step that fails returns an exit code before
 * any window is opened. These early messages go straight to standard error, because the log is
 * created later, inside the host.
 */
using Fennick.Core;
using Fennick.Desktop.App;
using Fennick.Desktop.Gallery;
using Fennick.Desktop.Host;
using Fennick.Desktop.Options;
using Fennick.Desktop.Window;
using Fennick.Platform.Diagnostics;

namespace Fennick.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var milestones = StartupMilestones.SinceProcessStart();
        if (!DesktopOptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("fennick: " + error);
            Console.Error.WriteLine(DesktopOptionsParser.Usage);
            return ExitCodes.BadArguments;
        }

        // Reached only when the whole command line parsed, so "--help --window 1x1" still reports
        // the bad size.
        if (options.Help)
        {
            Console.WriteLine(DesktopOptionsParser.Usage);
            return ExitCodes.Success;
        }

        if (options.ConfigFile is not null && !File.Exists(options.ConfigFile))
        {
            Console.Error.WriteLine("fennick: the configuration file does not exist: " + options.ConfigFile);
            return ExitCodes.BadArguments;
        }

        foreach (var (what, folder) in new[] { ("camera folder", options.CameraFolder), ("pick folder", options.PickFolder) })
        {
            // Null means the option was not given; only a folder that was named has to exist.
            if (folder is null || Directory.Exists(folder)) continue;
            Console.Error.WriteLine("fennick: the " + what + " does not exist: " + folder);
            return ExitCodes.BadArguments;
        }

        BuildSettings settings;
        try
        {
            settings = BuildSettingsLoader.Load(options.ConfigFile, AppContext.BaseDirectory, Environment.GetEnvironmentVariable, options.Settings);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("fennick: the build settings cannot be read: " + exception.Message);
            return ExitCodes.BadArguments;
        }

        // Comes before the display check because a link that was handed over needs no window here,
        // so this succeeds without a display too.
        if (DeepLinkForwarder.HandedOver(options, Environment.GetEnvironmentVariable))
        {
            return ExitCodes.Success;
        }

        var displayProblem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (displayProblem is not null)
        {
            Console.Error.WriteLine(displayProblem);
            return ExitCodes.NoDisplay;
        }

        using IDesktopApp app = options.Gallery ? new GalleryApp((Fennick.UI.ThemeType)settings.uiTheme) : new FennickApp(settings, options.DeepLink);
        // The exit code is computed before the using declaration ends, so the app is disposed only
        // after the host has finished with it.
        return new DesktopHost(options, Console.Error, Environment.GetEnvironmentVariable, milestones).Run(app);
    }
}
