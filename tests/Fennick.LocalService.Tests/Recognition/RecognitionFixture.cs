using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Catalogue;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>
/// A seeded service whose recognizer has its descriptor table ready, a demo login, and the two scan calls
/// exactly as the app sends them: raw JPEG bytes as "application/octet-stream" with the bearer header.
/// </summary>
public sealed class RecognitionFixture : IAsyncLifetime
{
    public const string LookupPath = "/ImageScan/ImageLookup?languageCode=";
    public const string CropBoundsPath = "/ImageScan/GetCropBounds";

    /// <summary>Building the table for the whole catalogue takes a while on a busy machine; this only bounds a hang.</summary>
    private static readonly TimeSpan ReadyDeadline = TimeSpan.FromMinutes(10);

    private readonly CatalogueFixture catalogue = new();

    public TestService Service => catalogue.Service;

    public string Token => catalogue.Token;

    public async Task InitializeAsync()
    {
        await catalogue.InitializeAsync();
        var probe = TestJpeg(64, 64, SKColors.Gray);
        var deadline = DateTime.UtcNow + ReadyDeadline;
        while ((await PostAsync(LookupPath + "en", probe)).StatusCode == HttpStatusCode.ServiceUnavailable)
        {
            Assert.True(DateTime.UtcNow < deadline, "The recognizer did not get ready.");
            await Task.Delay(500);
        }
    }

    public Task DisposeAsync() => catalogue.DisposeAsync();

    public async Task<HttpResponseMessage> PostAsync(string pathAndQuery, byte[] body, string? token = "")
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        return await Service.SendAsync(HttpMethod.Post, ServiceRole.ImageRecognition, pathAndQuery, token == "" ? Token : token, content);
    }

    public async Task<JsonElement> LookupAsync(byte[] jpeg, string language = "en") =>
        await TestService.JsonAsync(await PostAsync(LookupPath + language, jpeg));

    public async Task<JsonElement> CropBoundsAsync(byte[] jpeg) =>
        await TestService.JsonAsync(await PostAsync(CropBoundsPath, jpeg));

    /// <summary>The stamp record as the catalogue serves it to the same user.</summary>
    public async Task<JsonElement> StampAsync(string stampId, string language) =>
        await catalogue.JsonAsync($"/Stamps/Get?id={stampId}&language={language}");

    /// <summary>Stamps spread evenly over the catalogue: (stamp id, image id).</summary>
    public List<(string StampId, string ImageId)> SampleStamps(int count)
    {
        var total = Convert.ToInt64(catalogue.Scalar("SELECT COUNT(*) FROM catalogue_stamps"), System.Globalization.CultureInfo.InvariantCulture);
        var step = Math.Max(1, total / count);
        var stamps = new List<(string, string)>();
        for (var i = 0; i < count; i++)
        {
            var key = 1 + i * step + (i * 7919 % step);
            var id = (string)catalogue.Scalar("SELECT stamp_id FROM catalogue_stamps WHERE stamp_key >= $k ORDER BY stamp_key LIMIT 1", ("$k", key))!;
            var imageId = (string)catalogue.Scalar("SELECT image_id FROM catalogue_stamps WHERE stamp_id = $id", ("$id", id))!;
            stamps.Add((id, imageId));
        }

        return stamps;
    }

    /// <summary>A stamp's wire id and image id by its key in the service's database.</summary>
    public (string StampId, string ImageId) StampByKey(long key) =>
        ((string)catalogue.Scalar("SELECT stamp_id FROM catalogue_stamps WHERE stamp_key = $k", ("$k", key))!,
         (string)catalogue.Scalar("SELECT image_id FROM catalogue_stamps WHERE stamp_key = $k", ("$k", key))!);

    /// <summary>The stamp's catalogue picture as the app downloads it, large enough to photograph.</summary>
    public async Task<byte[]> PictureAsync(string imageId)
    {
        var response = await catalogue.GetAsync($"/Images/{imageId}?mh=600&mw=600");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsByteArrayAsync();
    }

    public static byte[] TestJpeg(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 75);
        return data.ToArray();
    }
}
