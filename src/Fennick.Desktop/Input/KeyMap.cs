/*
 * Translates Raylib's key codes and held modifier keys into the toolkit's own enums, so that
 * RaylibInput can pass key events on. It keeps no state: the key translation is a pure switch,
 * while the modifiers are read from Raylib at the moment of the call.
 */
using Fennick.Platform.UI;
using Raylib_cs;

namespace Fennick.Desktop.Input;

/// <summary>Raylib's physical (US position) key codes to the toolkit's keys.</summary>
public static class KeyMap
{
    /// <summary>Keys that repeat while held, for text editing and list navigation.</summary>
    public static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Home, KeyboardKey.End, KeyboardKey.PageUp, KeyboardKey.PageDown,
    ];

    /// <summary>
    /// Letters, digits and function keys are mapped by their offset, so both enums must keep these
    /// ranges contiguous and in the same order: KeyboardKey.C is A + 2 and becomes Key.A + 2.
    /// RaylibInput drops Unknown for fresh presses but not for repeats, so a key added to Repeating
    /// needs an arm here.
    /// </summary>
    public static Key ToKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Insert => Key.Insert,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.Space => Key.Space,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        _ => Key.Unknown,
    };

    /// <summary>
    /// Left and right keys fold into one flag, and the flags combine: left Shift with right Control
    /// gives Shift | Control.
    /// </summary>
    public static KeyModifiers Modifiers()
    {
        var mods = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) mods |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) mods |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) mods |= KeyModifiers.Alt;
        if (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)) mods |= KeyModifiers.Super;
        return mods;
    }
}
