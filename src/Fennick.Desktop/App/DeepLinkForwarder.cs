using Fennick.Desktop.Options;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.Desktop.App;

/// <summary>A start given a link hands it to the instance already running on the same data folder.</summary>
internal static class DeepLinkForwarder
{
    /// <summary>True when a running instance took the link, so this start has nothing more to do.</summary>
    public static bool HandedOver(DesktopOptions options, Func<string, string?> environment)
    {
        if (options.DeepLink is null || options.Gallery) return false;
        using var log = new Log(new LogOptions { Console = Console.Error });
        var sent = LinkHandoff.TrySend(DataFolder.Open(options.DataDir, environment), options.DeepLink, log);
        if (sent) log.Info("Link handed to the running instance");
        return sent;
    }
}
