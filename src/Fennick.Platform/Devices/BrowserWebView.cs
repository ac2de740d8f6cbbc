using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// The desktop has no embedded browser: pages open in the system browser, and addresses of a registered own scheme
/// are reported at once (those the browser reaches later come back through the link hand-off).
/// </summary>
public sealed class BrowserWebView(IBrowser browser, IMainThreadDispatcher dispatcher) : IWebView
{
    private const string Description = "system browser";
    private readonly HashSet<string> schemes = new(StringComparer.OrdinalIgnoreCase);

    public event Action<string>? Shown;
    public event Action<string>? Hidden;
    public event Action<string>? SchemeMatched;

    public void RegisterScheme(string scheme) => schemes.Add(scheme);

    public bool Load(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && schemes.Contains(address.Scheme))
        {
            dispatcher.Post(() => SchemeMatched?.Invoke(url));
            return true;
        }
        return browser.Open(url);
    }

    public void Show() => dispatcher.Post(() => Shown?.Invoke(Description));

    public void Hide() => dispatcher.Post(() => Hidden?.Invoke(Description));
}
