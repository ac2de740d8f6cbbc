using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>How one image lookup ended.</summary>
public enum ScanLookupOutcome
{
    /// <summary>At least one stamp matched; the reply is the results page's model.</summary>
    Found,
    NoMatch,
    /// <summary>The recognizer is still building its table; sending again shortly will do.</summary>
    NotReady,
    Failed,
    /// <summary>The user left the page before the reply came; it was dropped unread.</summary>
    Dropped,
}

/// <summary>The exchange both scan pages share: a cut-out sent to the recognizer and its reply read.</summary>
public static class ScanLookup
{
    public const string LookupPath = "/ImageScan/ImageLookup?languageCode=";

    /// <summary>
    /// Posts <paramref name="jpeg"/> with the bearer header and hands <paramref name="done"/> the outcome and, when
    /// stamps matched, the prepared reply. A failure has already been shown in <paramref name="resultLabel"/>; a
    /// reply that finds <paramref name="page"/> no longer shown is dropped, the label saying the lookup was waiting.
    /// </summary>
    public static IEnumerator Send(byte[] jpeg, Label? resultLabel, PageState page, Action<ScanLookupOutcome, CameraScanJson?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var core = MainCore.Running;
        var url = core.hostAddressImageRecognition + LookupPath + Uri.EscapeDataString(core.settings.language);
        var outcome = ScanLookupOutcome.Failed;
        CameraScanJson? reply = null;
        yield return WebRequestHelper.PostBytesWebRequestRoutine(url, jpeg, request =>
        {
            ScanLabels.Set(resultLabel, "lblWaitingForResults");
            (outcome, reply) = Read(request, resultLabel, page);
        });
        done(outcome, reply);
    }

    /// <summary>A lookup that matched: reported as <paramref name="usageEvent"/>, its matches shown on the results page.</summary>
    public static void OpenResults(Label? resultLabel, CameraScanJson reply, string usageEvent)
    {
        MainCore.Running.analytics.LogEvent(usageEvent);
        ScanLabels.Set(resultLabel, "lblReadyForScan");
        MainCore.sm.Change(PageState.CameraScanResults, reply, true);
    }

    private static (ScanLookupOutcome, CameraScanJson?) Read(HttpRequest request, Label? resultLabel, PageState page)
    {
        var core = MainCore.Running;
        if (request.ResponseCode == 503)
        {
            core.log.Info("Image lookup: the recognizer is not ready yet");
            ScanLabels.Set(resultLabel, "lblScanNotReady");
            return (ScanLookupOutcome.NotReady, null);
        }

        if (!string.IsNullOrEmpty(request.Error) || request.ResponseCode is < 200 or >= 300)
        {
            Catalogue.QuillbrookHelper.HandleUploadError(request, resultLabel);
            // A failure with neither a reply body nor a lost network would otherwise go on saying it waits.
            if (resultLabel?.Text == core.languageResource.GetValue("lblWaitingForResults")) ScanLabels.Set(resultLabel, "lblLoadingFailed");
            return (ScanLookupOutcome.Failed, null);
        }

        if (MainCore.sm.currentState != page) return (ScanLookupOutcome.Dropped, null);
        var reply = JsonRecordReader.Read<CameraScanJson>(request.DownloadedText, JsonReadMode.Lenient);
        if (reply is null)
        {
            core.log.Warning("Image lookup: the reply could not be read");
            ScanLabels.Set(resultLabel, "lblNoResults");
            return (ScanLookupOutcome.Failed, null);
        }

        reply.ViewData?.Process();
        if (reply.Success && reply.ViewData is { data.Count: > 0 }) return (ScanLookupOutcome.Found, reply);
        core.log.Info("Image lookup: no stamp matched");
        ScanLabels.Set(resultLabel, "lblNoResults");
        return (ScanLookupOutcome.NoMatch, null);
    }
}
