using System.Net.Http.Headers;
using System.Text.Json;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Scan;

/// <summary>
/// The photos the desktop camera films by default: each must show a stamp of the seeded catalogue that the
/// recognizer finds, or a new collector's first scan ends in "no match" whatever they do.
/// </summary>
public sealed class CameraSampleTests : StandaloneServiceTest
{
    [Fact]
    public async Task Every_shipped_camera_sample_is_found_in_the_catalogue()
    {
        var samples = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "CameraSamples"), "*.jpg").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(samples);
        var collector = await Service.NewAccountAsync("Probensammler");
        await Service.WaitForRecognizerAsync(File.ReadAllBytes(samples[0]), collector.Token);

        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", collector.Token);
        var found = new List<string>();
        foreach (var sample in samples)
        {
            using var content = new ByteArrayContent(File.ReadAllBytes(sample));
            using var reply = await http.PostAsync(Service.Addresses.ImageRecognition + "/ImageScan/ImageLookup?languageCode=en", content);
            using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
            var matches = json.RootElement.GetProperty("ViewData").GetProperty("data");
            Assert.True(json.RootElement.GetProperty("Success").GetBoolean() && matches.GetArrayLength() > 0, Path.GetFileName(sample) + " matched nothing");
            found.Add(matches[0].GetProperty("id").GetString()!);
        }

        Assert.Equal(samples.Count, found.Distinct().Count());
    }
}
