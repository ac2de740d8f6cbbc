using Fennick.Desktop.App;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;

namespace Fennick.Desktop.Host;

/// <summary>Reads and parses the <c>--automation</c> script with the default commands and the app's own.</summary>
public static class ScriptFile
{
    /// <returns><see cref="ExitCodes.Success"/> with the script, or the exit code of what went wrong (logged).</returns>
    public static int TryLoad(string path, IDesktopApp app, ILog log, out AutomationScript? script)
    {
        script = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error("The automation script cannot be read: " + exception.Message);
            return ExitCodes.BadArguments;
        }

        var commands = AutomationCommandTable.CreateDefault();
        app.RegisterAutomationCommands(commands);
        if (!AutomationScript.TryParse(text, commands, out var parsed, out var failure))
        {
            log.Error(failure!.ToString());
            return ExitCodes.AutomationFailed;
        }

        script = parsed;
        return ExitCodes.Success;
    }
}
