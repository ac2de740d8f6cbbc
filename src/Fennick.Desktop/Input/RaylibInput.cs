using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Fennick.Desktop.Window;
using Fennick.Platform.UI;
using Raylib_cs;

namespace Fennick.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, wheel, keyboard and dropped files into the event system once per frame.
/// Raylib reports the mouse from the top-left, y down; the toolkit wants window pixels from the bottom-left, y up.
/// </summary>
public sealed class RaylibInput(DesktopWindow window, EventSystem events)
{
    // Raylib queues at most this many key presses and characters per frame.
    private const int QueueLimit = 16;
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly StringBuilder typed = new();
    private Vector2 lastPointer = new(float.NaN);

    /// <summary>F3 was pressed: the frame-time overlay flips.</summary>
    public event Action? OverlayToggled;

    /// <summary>Files dropped onto the window, full paths.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    public void Poll()
    {
        PollPointer();
        PollKeys();
        PollText();
        PollDroppedFiles();
    }

    private void PollPointer()
    {
        var mouse = Raylib.GetMousePosition();
        var pixel = new Vector2(mouse.X, window.Height - mouse.Y);
        if (pixel != lastPointer)
        {
            lastPointer = pixel;
            events.PointerMove(pixel);
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[i])) events.PointerDown(i);
            if (Raylib.IsMouseButtonReleased(Buttons[i])) events.PointerUp(i);
        }

        // Ctrl held: a second finger mirrored about the window's centre, so a drag pinches (zoom views read two touches).
        var pinching = (KeyMap.Modifiers() & KeyModifiers.Control) != 0;
        events.SetEmulatedSecondTouch(pinching ? new Vector2(window.Width, window.Height) - pixel : null);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            events.Scroll(wheel);
        }
    }

    private void PollKeys()
    {
        var mods = KeyMap.Modifiers();
        for (var i = 0; i < QueueLimit; i++)
        {
            var code = (KeyboardKey)Raylib.GetKeyPressed();
            if (code == KeyboardKey.Null) break;
            if (code == KeyboardKey.F3)
            {
                OverlayToggled?.Invoke();
                continue;
            }

            var key = KeyMap.ToKey(code);
            if (key != Key.Unknown) events.KeyDown(key, mods, repeat: false);
        }

        foreach (var code in KeyMap.Repeating)
        {
            if (Raylib.IsKeyPressedRepeat(code)) events.KeyDown(KeyMap.ToKey(code), mods, repeat: true);
        }
    }

    private void PollText()
    {
        typed.Clear();
        for (var i = 0; i < QueueLimit; i++)
        {
            var codePoint = Raylib.GetCharPressed();
            if (codePoint == 0) break;
            if (Rune.IsValid(codePoint)) typed.Append(char.ConvertFromUtf32(codePoint));
        }

        if (typed.Length > 0)
        {
            events.TextInput(typed.ToString());
        }
    }

    private unsafe void PollDroppedFiles()
    {
        if (!Raylib.IsFileDropped())
        {
            return;
        }

        var list = Raylib.LoadDroppedFiles();
        var paths = new string[list.Count];
        try
        {
            for (var i = 0; i < paths.Length; i++)
            {
                paths[i] = Marshal.PtrToStringUTF8((nint)list.Paths[i]) ?? string.Empty;
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }

        FilesDropped?.Invoke(paths);
    }
}
