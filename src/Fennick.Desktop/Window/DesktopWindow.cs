using Raylib_cs;

namespace Fennick.Desktop.Window;

/// <summary>The one resizable portrait window. Open it only after <see cref="DisplayCheck"/> found a display.</summary>
public sealed class DesktopWindow : IDisposable
{
    private const int MinWidth = 270;
    private const int MinHeight = 480;

    private DesktopWindow()
    {
    }

    /// <summary>
    /// Window size in the units raylib draws and reports the mouse in. With the high-DPI flag the window is
    /// enlarged by the monitor's content scale, so the UI, scaled to the width, grows with it.
    /// </summary>
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public static DesktopWindow Open(string title, int width, int height, bool hidden)
    {
        // MSAA stays off: it does nothing under Xvfb and triples the CPU cost of a frame.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be created (is the display reachable and OpenGL available?).");
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the application's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return new DesktopWindow();
    }

    /// <summary>
    /// Asks for a new size (scripts' <c>resize</c>); the window takes it within a few frames. It stays no smaller than
    /// its minimum even where no window manager enforces that (Xvfb).
    /// </summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));

    public void Dispose() => Raylib.CloseWindow();
}
