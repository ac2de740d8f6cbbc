/*
 * Each row gives a physical Raylib key, the toolkit key it must become, and whether it belongs to
 * the keys that repeat while held.
 */
using Fennick.Desktop.Input;
using Fennick.Platform.UI;
using Raylib_cs;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The keyboard keys scripts can name reach the toolkit from the real keyboard too.</summary>
public sealed class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.PageUp, Key.PageUp, true)]
    [InlineData(KeyboardKey.PageDown, Key.PageDown, true)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter, false)]
    [InlineData(KeyboardKey.Escape, Key.Escape, false)]
    [InlineData(KeyboardKey.F12, Key.F12, false)]
    [InlineData(KeyboardKey.Nine, Key.D9, false)]
    public void Maps_the_physical_key_and_repeats_the_navigation_keys_while_held(KeyboardKey physical, Key key, bool repeats)
    {
        Assert.Equal(key, KeyMap.ToKey(physical));
        // The repeat set holds physical keys, not toolkit keys, so it is asked with the key before
        // mapping.
        Assert.Equal(repeats, KeyMap.Repeating.Contains(physical));
    }
}
