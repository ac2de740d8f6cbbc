using Fennick.Core;
using Fennick.Platform.Net;
using Fennick.Platform.UI;
using Fennick.Services;

namespace Fennick.Catalogue;

/// <summary>The shared reaction of the scan pages to a failed photo upload.</summary>
public static partial class QuillbrookHelper
{
    /// <summary>The longest reply body a result label shows.</summary>
    public const int MaxShownReplyLength = 300;

    /// <summary>
    /// Shows the reply body in <paramref name="resultLabel"/>, reports the failed scan, raises the server-error
    /// screen for a status of 400 or more, and without network says so in the label and on the no-internet screen.
    /// </summary>
    public static void HandleUploadError(HttpRequest w, Label? resultLabel = null) =>
        HandleUploadError(w, resultLabel, MainCore.Instance?.internetChecker as InternetChecker);

    /// <summary><see cref="HandleUploadError(HttpRequest, Label?)"/> with the connectivity overlay given.</summary>
    public static void HandleUploadError(HttpRequest w, Label? resultLabel, InternetChecker? checker)
    {
        ArgumentNullException.ThrowIfNull(w);
        MainCore.Instance?.log.Warning("Upload failed: " + (string.IsNullOrEmpty(w.Error) ? "status " + w.ResponseCode : w.Error));
        if (resultLabel is not null && w.DownloadedBytes.Length > 0)
        {
            // The body is the server's text: shown as it is, never as markup.
            resultLabel.Markup = false;
            var body = w.DownloadedText;
            resultLabel.Text = body.Length > MaxShownReplyLength ? body[..MaxShownReplyLength] : body;
        }

        AnalyticsHelper.TrackAction(AnalyticsHelperAction.ImageScan, AnalyticsHelperEventName.Error);
        if (w.ResponseCode >= 400) checker?.Show(InternetChecker.ErrorType.ServerError);
        if (checker?.IsNetworkReachable() ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()) return;

        if (resultLabel is not null)
        {
            resultLabel.Markup = false;
            resultLabel.Text = MainCore.Instance?.languageResource.GetValue("lblNoInternet") ?? "lblNoInternet";
        }

        checker?.Show(InternetChecker.ErrorType.NoInternet);
        checker?.Reset();
    }
}
