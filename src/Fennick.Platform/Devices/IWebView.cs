namespace Fennick.Platform.Devices;

/// <summary>An in-app web view. Navigations to a registered own scheme are reported instead of followed. Events fire on the main loop.</summary>
public interface IWebView
{
    /// <summary>Fires with a description of the view when it is shown.</summary>
    event Action<string>? Shown;

    event Action<string>? Hidden;

    /// <summary>Fires with the whole address of a navigation to a registered scheme.</summary>
    event Action<string>? SchemeMatched;

    void RegisterScheme(string scheme);

    /// <summary>Loads an address; false when it could not be loaded.</summary>
    bool Load(string url);

    void Show();

    void Hide();
}
