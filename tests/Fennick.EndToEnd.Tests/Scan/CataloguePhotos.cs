using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Recognition;
using SkiaSharp;

namespace Fennick.EndToEnd.Tests.Scan;

/// <summary>A stamp of the seeded catalogue as the program's own service knows it, and a generated phone photo of it.</summary>
internal sealed record CataloguePhoto(string Id, string Sid, string Name, StampPhoto Photo);

/// <summary>
/// Phone photos of catalogue stamps for the program's camera folder. A service of the same seed as the program's
/// embedded one serves the stamp pictures and, asked once, readies the recognizer's table in the template cache the
/// program's service reads it from.
/// </summary>
internal static class CataloguePhotos
{
    public static async Task<CataloguePhoto> MakeAsync(string dataFolder, int index, int seed)
    {
        await using var service = await LocalServiceHost.StartAsync(new LocalServiceOptions { DataDirectory = dataFolder, Ports = ServicePorts.Dynamic, LogToConsole = false });
        var a = service.Addresses;
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", await LoginAsync(http, a.Catalogue));
        var search = a.Catalogue + "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20";
        using var json = JsonDocument.Parse(await http.GetStringAsync(search));
        var stamp = json.RootElement.GetProperty("data")[index];
        var png = await http.GetByteArrayAsync(a.Catalogue + Fennick.Net.ImageAddress.ById(stamp.GetProperty("imageId").GetString()!, 400));
        await WarmRecognizerAsync(http, a.ImageRecognition);
        return new CataloguePhoto(
            stamp.GetProperty("id").GetString()!,
            stamp.GetProperty("sid").GetString()!,
            stamp.GetProperty("stampName").GetString()!,
            StampPhotos.Frame(png, seed));
    }

    private static async Task<string> LoginAsync(HttpClient http, string catalogue)
    {
        using var reply = await http.PostAsJsonAsync(catalogue + "/Auth/login", new { username = "demo@fennick.local", password = "fennick-demo" });
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }

    /// <summary>Until the recognizer answers lookups instead of "not ready"; a first build takes about a minute.</summary>
    private static async Task WarmRecognizerAsync(HttpClient http, string recognition)
    {
        using var grey = new SKBitmap(64, 64);
        grey.Erase(SKColors.Gray);
        using var data = SKImage.FromBitmap(grey).Encode(SKEncodedImageFormat.Jpeg, 75);
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        while (true)
        {
            using var content = new ByteArrayContent(data.ToArray());
            content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            using var reply = await http.PostAsync(recognition + "/ImageScan/ImageLookup?languageCode=en", content);
            if (reply.StatusCode != HttpStatusCode.ServiceUnavailable) return;
            Assert.True(DateTime.UtcNow < deadline, "The recognizer did not get ready.");
            await Task.Delay(500);
        }
    }
}
