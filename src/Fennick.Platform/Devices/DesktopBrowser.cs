using System.ComponentModel;
using System.Diagnostics;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// Opens addresses with the desktop's opener program, started directly with the address as its only argument
/// (no shell, so nothing in the address is interpreted). Addresses are logged by scheme and host only: links
/// may carry the user's token.
/// </summary>
public sealed class DesktopBrowser(ILog log, IMainThreadDispatcher dispatcher, string openerCommand = DesktopBrowser.DefaultOpener) : IBrowser
{
    public const string DefaultOpener = "xdg-open";

    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !AllowedSchemes.Contains(address.Scheme))
        {
            log.Warning("Refused to open an address that is not http, https or mailto: " + Describe(address));
            return false;
        }

        var start = new ProcessStartInfo(openerCommand) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        var opener = new Process { StartInfo = start, EnableRaisingEvents = true };
        opener.Exited += (_, _) => ReportExit(opener, Describe(address));
        try
        {
            opener.Start();
        }
        catch (Win32Exception e)
        {
            opener.Dispose();
            log.Error("Could not start " + openerCommand + " for " + Describe(address) + ": " + e.Message);
            return false;
        }
        log.Info("Opened " + Describe(address) + " with " + openerCommand);
        return true;
    }

    private void ReportExit(Process opener, string what)
    {
        var code = opener.ExitCode;
        opener.Dispose();
        if (code != 0) dispatcher.Post(() => log.Warning(openerCommand + " exited with code " + code + " for " + what));
    }

    private static string Describe(Uri? address) => address is null
        ? "(not an absolute address)"
        : address.Scheme + ":" + (address.Host.Length > 0 ? "//" + address.Host : "");
}
