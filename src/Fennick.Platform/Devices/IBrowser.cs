namespace Fennick.Platform.Devices;

/// <summary>The system browser and mail program.</summary>
public interface IBrowser
{
    /// <summary>Hands an http, https or mailto address to the desktop; false when refused or the opener could not start. Never blocks.</summary>
    bool Open(string url);
}
