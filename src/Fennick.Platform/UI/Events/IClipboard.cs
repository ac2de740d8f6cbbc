namespace Fennick.Platform.UI;

/// <summary>The system clipboard as the toolkit sees it. Read only on an explicit paste (reading can block).</summary>
public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard inside the process, for headless hosts and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string value) => text = value;
}
