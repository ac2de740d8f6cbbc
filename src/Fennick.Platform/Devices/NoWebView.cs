using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Devices;

/// <summary>The web view of a host with neither a web view nor a browser: every load is refused with <see cref="Reason"/>, logged.</summary>
public sealed class NoWebView(string reason, ILog log) : IWebView
{
    public string Reason { get; } = reason;

    // Nothing is ever shown, hidden or navigated, so the events never fire.
    public event Action<string>? Shown { add { } remove { } }

    public event Action<string>? Hidden { add { } remove { } }

    public event Action<string>? SchemeMatched { add { } remove { } }

    public void RegisterScheme(string scheme)
    {
    }

    public bool Load(string url)
    {
        log.Warning("No web view to open a page in: " + Reason);
        return false;
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }
}
