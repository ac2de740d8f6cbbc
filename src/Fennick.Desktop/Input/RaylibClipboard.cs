using Fennick.Platform.UI;
using Raylib_cs;

namespace Fennick.Desktop.Input;

/// <summary>
/// The system clipboard. Reading asks the clipboard's owner and can block when it never answers,
/// so the toolkit reads only on an explicit paste.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => Raylib.GetClipboardText_();

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
