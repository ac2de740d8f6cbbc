using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;

namespace Fennick.Tests.Scan;

/// <summary>
/// Photos for the picture camera, made from the catalogue's own pictures: a stamp laid on a speckled table with wide
/// margins, as a phone would see it. Also warms the recognizer, whose table is built on its first use.
/// </summary>
internal static class ScanPhotos
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly SemaphoreSlim Warming = new(1, 1);
    private static bool warm;

    /// <summary>Waits until the recognizer answers lookups instead of "not ready".</summary>
    public static async Task WarmAsync(ServiceFixture service)
    {
        await Warming.WaitAsync();
        try
        {
            if (warm) return;
            var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(5);
            var table = Table(1);
            while (true)
            {
                using var reply = await PostLookupAsync(service, ImageCodec.EncodeJpeg(table));
                if (reply.StatusCode != HttpStatusCode.ServiceUnavailable) break;
                Assert.True(DateTime.UtcNow < deadline, "The recognizer did not get ready.");
                await Task.Delay(500);
            }

            table.Destroy();
            warm = true;
        }
        finally
        {
            Warming.Release();
        }
    }

    /// <summary>The <paramref name="index"/>th stamp of the catalogue's first page: its id and picture.</summary>
    public static async Task<(string Id, Texture Picture)> StampAsync(ServiceFixture service, int index)
    {
        using var http = Client(await service.DemoTokenAsync());
        var search = service.Service.Addresses.Catalogue + "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20";
        using var json = JsonDocument.Parse(await http.GetStringAsync(search));
        var stamp = json.RootElement.GetProperty("data")[index];
        var bytes = await http.GetByteArrayAsync(service.Service.Addresses.Catalogue + ImageAddress.ById(stamp.GetProperty("imageId").GetString()!, 400));
        var picture = ImageCodec.Decode(bytes).Texture ?? throw new InvalidOperationException("The catalogue picture did not decode.");
        return (stamp.GetProperty("id").GetString()!, picture);
    }

    /// <summary>
    /// Writes the table with <paramref name="stamp"/> (none: the bare table) into the camera folder; gives where the
    /// stamp lies in it (left, top, width, height in pixels, rows from the top).
    /// </summary>
    public static (int Left, int Top, int Width, int Height) Write(string folder, string name, Texture? stamp, int seed)
    {
        var photo = Table(seed);
        var placed = (0, 0, 0, 0);
        if (stamp is not null)
        {
            // About 60 % of the height, centred: the page's default frame covers it with table around it.
            var scale = Height * 0.6f / Math.Max(stamp.Width, stamp.Height);
            var w = (int)(stamp.Width * scale);
            var h = (int)(stamp.Height * scale);
            var resized = TextureOps.Resize(stamp, w, h);
            var left = (Width - w) / 2;
            var bottom = (Height - h) / 2;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++) photo.SetPixel(left + x, bottom + y, resized.GetPixel(x, y));
            resized.Destroy();
            placed = (left, Height - bottom - h, w, h);
        }

        File.WriteAllBytes(Path.Combine(folder, name), ImageCodec.EncodeJpeg(photo));
        photo.Destroy();
        return placed;
    }

    private static Texture Table(int seed)
    {
        var random = new Random(seed);
        var table = new Texture(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var grain = random.Next(-14, 15) + (int)(10 * MathF.Sin(x * 0.02f + y * 0.005f));
                table.SetPixel(x, y, new Color32((byte)(120 + grain), (byte)(88 + grain), (byte)(60 + grain)));
            }

        return table;
    }

    private static async Task<HttpResponseMessage> PostLookupAsync(ServiceFixture service, byte[] jpeg)
    {
        using var http = Client(await service.DemoTokenAsync());
        var content = new ByteArrayContent(jpeg);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return await http.PostAsync(service.Service.Addresses.ImageRecognition + "/ImageScan/ImageLookup?languageCode=en", content);
    }

    private static HttpClient Client(string token)
    {
        var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }
}
