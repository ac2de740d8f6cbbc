using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Fennick.Core;
using Fennick.LocalService.Tests.Recognition;
using Fennick.Platform.Devices;
using Fennick.Scan;

namespace Fennick.Benchmarks;

/// <summary>
/// The client's scan paths in the whole application against the local service's full catalogue, the picture camera
/// filming a generated phone photo of a catalogue stamp: the automatic scan from switching finding on to the results
/// page listing the matches (one finding request, its cut-out, a tap's lookup, the list built), finding alone (the
/// preview encoded, sent and its box cut out into a thumbnail), and the manual scan from sending a still to the
/// list. The 0.75 s between finding requests is a throttle, not work: the first request is let go at once.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[MedianColumn]
public class ScanToResultBenchmarks
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-bench-scan-photos-").FullName;
    private SignedInApp signedIn = null!;
    private PictureCamera camera = null!;

    private FennickApplication app => signedIn.App;

    [GlobalSetup]
    public async Task Setup()
    {
        signedIn = await SignedInApp.StartAsync("fennick-bench-scan-", (loop, log) =>
        {
            camera = new PictureCamera(new PictureCameraOptions { Folder = folder }, loop.Clock, loop.Dispatcher, log);
            return new CoreDevices { Camera = camera };
        });
        app.Enter();
        var (catalogue, recognition, token) = (app.Core.hostAdress, app.Core.hostAddressImageRecognition, MainCore.CurrentAccessToken);
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var search = await http.GetStringAsync(catalogue + "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20");
        var imageId = JsonDocument.Parse(search).RootElement.GetProperty("data")[7].GetProperty("imageId").GetString();
        var picture = await http.GetByteArrayAsync(catalogue + $"/Images/{imageId}?mh=600&mw=600");
        var photo = StampPhotos.Frame(picture, 1);
        await File.WriteAllBytesAsync(Path.Combine(folder, "stamp.jpg"), photo.Jpeg);
        // The descriptor table is built or read before anything is timed.
        while (await LookupStatusAsync(http, recognition, StampPhotos.Cutout(picture, 2).Jpeg) == HttpStatusCode.ServiceUnavailable)
        {
            await Task.Delay(500);
        }
    }

    [IterationSetup(Targets = [nameof(AutomaticScan), nameof(Finding)])]
    public void OpenAutomaticScan()
    {
        var page = Open<PageController_CameraScan>(PageState.CameraScan);
        foreach (var find in page.savedImageCropResults) find.Destroy();
        page.savedImageCropResults.Clear();
        if (page.findCropBordersStarted) page.ScanImageClassic();
        signedIn.RunUntil(() => page.previewPanel.Texture is not null && page.natCamera is { IsPlaying: true }, "the camera preview");
    }

    [IterationSetup(Target = nameof(ManualScan))]
    public void TakeStill()
    {
        var page = Open<PageController_CameraScanManual>(PageState.CameraScanManual);
        if (page.currentPhoto is null)
        {
            signedIn.RunUntil(() => page.previewPanel.Texture is not null, "the camera preview");
            page.TakePhoto();
            signedIn.RunUntil(() => page.currentPhoto is not null, "the still");
        }

        // The frame over the whole still: where a hand puts it is not what is measured.
        page.cropBorder.AnchorMin = System.Numerics.Vector2.Zero;
        page.cropBorder.AnchorMax = System.Numerics.Vector2.One;
        page.cropBorder.SizeDelta = System.Numerics.Vector2.Zero;
        page.cropBorder.AnchoredPosition = System.Numerics.Vector2.Zero;
        signedIn.Frame();
    }

    [Benchmark(Description = "automatic scan: finding on to results listed")]
    public void AutomaticScan()
    {
        var page = FindOne();
        page.StartLookup(page.savedImageCropResults[0], null);
        WaitForResults();
    }

    [Benchmark(Description = "automatic scan: finding on to thumbnail shown")]
    public void Finding() => FindOne();

    [Benchmark(Description = "manual scan: still sent to results listed")]
    public void ManualScan()
    {
        ((PageController_CameraScanManual)MainCore.sm.GetPage(PageState.CameraScanManual)!).CropAndSend();
        WaitForResults();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await signedIn.DisposeAsync();
        camera.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static async Task<HttpStatusCode> LookupStatusAsync(HttpClient http, string recognition, byte[] jpeg)
    {
        using var content = new ByteArrayContent(jpeg);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var response = await http.PostAsync(recognition + "/ImageScan/ImageLookup?languageCode=en", content);
        return response.StatusCode;
    }

    private T Open<T>(PageState state)
        where T : class
    {
        app.Enter();
        MainCore.sm.Change(state, null, true);
        return (T)MainCore.sm.GetPage(state)!;
    }

    private PageController_CameraScan FindOne()
    {
        var page = (PageController_CameraScan)MainCore.sm.GetPage(PageState.CameraScan)!;
        page.ScanImageClassic();
        page.lastBoundScan = double.MinValue;
        signedIn.RunUntil(() => page.savedImageCropResults is [{ displayed: true }, ..], "the first find");
        return page;
    }

    private void WaitForResults()
    {
        var results = (PageController_CameraSearchResults)MainCore.sm.GetPage(PageState.CameraScanResults)!;
        signedIn.RunUntil(
            () => MainCore.sm.currentState == PageState.CameraScanResults && results.grid!.Children.Any(c => c.IsAlive && c.Name == "CameraSearchResults"),
            "the results listed");
    }
}
