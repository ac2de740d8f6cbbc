using Fennick.Core;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>How the automatic scan reads the recognizer's answer to a preview frame.</summary>
public static class CropBoundsReply
{
    public const string Path = "/ImageScan/GetCropBounds";

    /// <summary>
    /// The box of the stamp the reply found; none when it found none, failed or cannot be read. Finding is silent
    /// towards the user: a failure is a log line and the next regular request.
    /// </summary>
    public static CropResult? Read(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!string.IsNullOrEmpty(request.Error) || request.ResponseCode is < 200 or >= 300)
        {
            MainCore.Running.log.Warning("Finding request failed: " + (string.IsNullOrEmpty(request.Error) ? "status " + request.ResponseCode : request.Error));
            return null;
        }

        var text = request.DownloadedText;
        // A reader that fills absent objects with defaults would turn "no box" into an empty one.
        if (text.Contains("\"Result\":null", StringComparison.Ordinal)) return null;
        var reply = JsonRecordReader.Read<CropResultJson>(text, JsonReadMode.Lenient);
        if (reply is null) MainCore.Running.log.Warning("Finding request: the reply could not be read");
        return reply is { Success: true, Result: { } box } ? box : null;
    }
}
