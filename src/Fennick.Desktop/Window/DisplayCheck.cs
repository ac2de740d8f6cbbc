namespace Fennick.Desktop.Window;

/// <summary>Opening a window without a display server kills the process inside the native library; ask first.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there, else the message to show.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "fennick: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set). "
            + "Run it in a desktop session, or headless with: xvfb-run -a dotnet run --project src/Fennick.Desktop -- --hidden ...";
    }
}
