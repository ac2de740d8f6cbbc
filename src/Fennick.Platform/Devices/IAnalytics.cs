namespace Fennick.Platform.Devices;

/// <summary>Usage events: a name and an optional map of parameters. Reports nothing back.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);
}
