using Raylib_cs;

namespace Fennick.EndToEnd.Tests.Rendering;

/// <summary>
/// A hidden raylib window for a test class (its fixture), opened once: a process has one window at a time, so such
/// tests share a collection, and opening and closing one per test is slow.
/// </summary>
public abstract class HiddenWindow : IDisposable
{
    protected HiddenWindow(int width, int height)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "No display: run the window tests under xvfb-run -a.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "render test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        GC.SuppressFinalize(this);
    }
}
