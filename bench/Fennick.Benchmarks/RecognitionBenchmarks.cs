using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Fennick.LocalService.Tests.Recognition;

namespace Fennick.Benchmarks;

/// <summary>
/// The two scan calls against the full seeded catalogue over loopback HTTP, one at a time: finding the stamp's box
/// in a 1280 × 720 preview frame, and identifying a cut-out with background. The photos are generated like the
/// tests' (perspective, light, noise, JPEG 70); the descriptor table is ready before timing starts.
/// </summary>
[Config(typeof(Percentiles))]
public class RecognitionBenchmarks
{
    private DemoSession? session;
    private byte[] frame = [];
    private byte[] cutout = [];

    [GlobalSetup]
    public async Task StartAsync()
    {
        session = await DemoSession.StartAsync();
        var search = await session.Http.GetStringAsync(session.Catalogue + "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20");
        var imageId = JsonDocument.Parse(search).RootElement.GetProperty("data")[7].GetProperty("imageId").GetString();
        var picture = await session.Http.GetByteArrayAsync(session.Catalogue + $"/Images/{imageId}?mh=600&mw=600");
        frame = StampPhotos.Frame(picture, 1).Jpeg;
        cutout = StampPhotos.Cutout(picture, 2).Jpeg;
        while (await StatusAsync("/ImageScan/ImageLookup?languageCode=en", cutout) == HttpStatusCode.ServiceUnavailable)
        {
            await Task.Delay(500);
        }
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        if (session is not null) await session.DisposeAsync();
    }

    [Benchmark(Description = "GetCropBounds, 1280 x 720 frame")]
    public Task<HttpStatusCode> CropBounds() => StatusAsync("/ImageScan/GetCropBounds", frame);

    [Benchmark(Description = "ImageLookup, cut-out against the whole catalogue")]
    public Task<HttpStatusCode> Lookup() => StatusAsync("/ImageScan/ImageLookup?languageCode=en", cutout);

    private async Task<HttpStatusCode> StatusAsync(string path, byte[] jpeg)
    {
        using var content = new ByteArrayContent(jpeg);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var response = await session!.Http.PostAsync(session.ImageRecognition + path, content);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode;
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddJob(Job.ShortRun);
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }
}
