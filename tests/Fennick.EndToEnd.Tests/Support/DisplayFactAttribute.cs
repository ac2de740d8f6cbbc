namespace Fennick.EndToEnd.Tests.Support;

/// <summary>A test that opens a real window: skipped, saying why, when no display server is reachable.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "No DISPLAY or WAYLAND_DISPLAY: run the end-to-end tests under xvfb-run -a (scripts/test does).";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
