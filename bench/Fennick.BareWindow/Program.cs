using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the app's start is measured against: the runtime and a raylib window of the same size and flags that
// shows one cleared frame. Prints the milliseconds from the process start to that frame's end.
var hidden = args.Contains("--hidden");
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (hidden ? ConfigFlags.HiddenWindow : 0);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(540, 960, "bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be created.");
    return 4;
}

Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(244, 241, 234, 255));
Raylib.EndDrawing();
using var process = Process.GetCurrentProcess();
var firstFrame = DateTime.Now - process.StartTime;
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {firstFrame.TotalMilliseconds:0.0}"));
return 0;
