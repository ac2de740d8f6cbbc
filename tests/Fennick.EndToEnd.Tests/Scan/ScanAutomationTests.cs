using System.Globalization;
using System.Text.Json;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Scan;

/// <summary>
/// The real program under the display server, its camera filming a generated phone photo of a catalogue stamp:
/// the automatic scan finds the stamp in the preview, a tap on the find lists it first and opens its page; then the
/// manual scan takes a still, the crop frame is moved and sized around the stamp by hand and sent the same way.
/// The program uses a service of the test's own whose recognizer has finished warming up, so a busy machine cannot
/// turn the first lookup into a "not ready" answer.
/// </summary>
public sealed class ScanAutomationTests : StandaloneServiceTest
{
    // The window is the layout's reference width: one layout unit is one pixel.
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    [DisplayFact]
    public async Task Both_scans_find_the_photographed_stamp_first_and_open_its_page()
    {
        var stamp = await CataloguePhotos.MakeAsync(Desktop.PathOf("picture-service"), 4, seed: 8);
        var photos = Directory.CreateDirectory(Desktop.PathOf("photos")).FullName;
        File.WriteAllBytes(Path.Combine(photos, "stamp.jpg"), stamp.Photo.Jpeg);
        var collector = await Service.NewAccountAsync("Bildsammler");
        await Service.WaitForRecognizerAsync(stamp.Photo.Jpeg, collector.Token);
        StandaloneService.SignIn(Desktop, collector);
        var script = Desktop.WriteScript("scan.txt", """
            waitpage Home 60
            wait 1
            tap btnSearch
            waitpage CameraScanModeSelector 60
            wait 0.5
            screenshot modes.png
            tap btnScanAuto
            waitpage CameraScan 60
            wait 1
            screenshot ready.png
            tap btnScanStart
            waitfor CropResult 90
            wait 2.5
            screenshot finds.png
            tap CropResult
            waitpage CameraScanResults 90
            waitfor CameraSearchResults 60
            wait 1.5
            screenshot auto-results.png
            tap CameraSearchResults
            waitpage StampDetail 60
            wait 2
            tap btnSearch
            waitpage CameraScanModeSelector 60
            tap btnScanManual
            waitpage CameraScanManual 60
            wait 1
            tap btnTakePhoto
            waitfor ResizeHandle 60
            wait 0.5
            """ + "\n" + CropAround(stamp) + """
            wait 0.5
            screenshot manual-crop.png
            tap btnScan
            waitpage CameraScanResults 90
            waitfor CameraSearchResults 60
            wait 1.5
            screenshot manual-results.png
            tap CameraSearchResults
            waitpage StampDetail 60
            wait 2
            screenshot stamp.png
            quit
            """);

        var run = await Desktop.RunAsync(["--hidden", "--window", WindowWidth + "x" + WindowHeight, "--camera-folder", photos, "--automation", script], Service.Environment);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var events = Events();
        Assert.Equal(["Scan-Auto-Success", "Scan-Manual-Success"], events.Where(e => e.Name.StartsWith("Scan-", StringComparison.Ordinal)).Select(e => e.Name));
        // Each path's first listed stamp is the one its stamp page opened with.
        Assert.Equal([stamp.Sid, stamp.Sid], events.Where(e => e is { Name: "StampDetail", Sid: not null }).Select(e => e.Sid));
        Assert.True(Screenshot.Load(Desktop.PathOf("finds.png")).DistinctColours() > 200, "the preview shows no photo");
        Assert.NotNull(Screenshot.Load(Desktop.PathOf("manual-crop.png")).DifferenceBounds(Screenshot.Load(Desktop.PathOf("manual-results.png"))));
    }

    /// <summary>
    /// Drags that put the manual page's crop frame around the stamp with a margin: shrink, move, then grow, so no step
    /// pushes the frame out of its area (a step that would is refused). The photo fills the width of the preview
    /// area, which lies between the header and 200 units above the menu; the frame starts 300 × 240 at (120, 260).
    /// </summary>
    private static string CropAround(CataloguePhoto stamp)
    {
        const float areaTop = 100;
        const float areaBottom = WindowHeight - 100 - 200;
        var scale = (float)WindowWidth / stamp.Photo.Width;
        var photoTop = (areaTop + areaBottom) / 2 - stamp.Photo.Height * scale / 2;
        var box = stamp.Photo.StampBox;
        var margin = 0.15f * Math.Max(box.Width, box.Height) * scale;
        var left = Math.Max(0, box.Left * scale - margin);
        var top = Math.Max(photoTop, photoTop + box.Top * scale - margin);
        var width = Math.Max(130, Math.Min(WindowWidth, box.Right * scale + margin) - left);
        var height = Math.Max(130, Math.Min(photoTop + stamp.Photo.Height * scale, photoTop + box.Bottom * scale + margin) - top);
        var (shrunkWidth, shrunkHeight) = (Math.Min(width, 300), Math.Min(height, 240));
        return string.Join("\n",
            Drag("ResizeHandle", shrunkWidth - 300, shrunkHeight - 240),
            Drag("MoveHandle", left - 120, top - 260),
            Drag("ResizeHandle", width - shrunkWidth, height - shrunkHeight)) + "\n";
    }

    private static string Drag(string name, float dx, float dy) =>
        string.Create(CultureInfo.InvariantCulture, $"drag {name} {(int)Math.Round(dx)} {(int)Math.Round(dy)} 0.5\nwait 0.3");

    private List<(string Name, string? Sid)> Events()
    {
        var lines = File.ReadAllLines(Path.Combine(Desktop.PathOf("data"), "analytics.jsonl"));
        return [.. lines.Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var sid = root.TryGetProperty("parameters", out var p) && p.ValueKind == JsonValueKind.Object && p.TryGetProperty("sid", out var s) ? s.GetString() : null;
            return (root.GetProperty("name").GetString()!, sid);
        })];
    }
}
