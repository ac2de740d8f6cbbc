using Raylib_cs;

namespace Fennick.EndToEnd.Tests.Rendering;

/// <summary>A hidden raylib window for the length of a test; a process has one, so such tests share a collection.</summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(int width, int height)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "No display: run the window tests under xvfb-run -a.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "render test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
    }

    public void Dispose() => Raylib.CloseWindow();
}
