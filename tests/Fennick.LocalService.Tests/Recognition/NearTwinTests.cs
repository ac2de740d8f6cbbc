using System.Globalization;
using Fennick.LocalService.Recognition;
using Xunit.Abstractions;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>
/// The hard part of the catalogue: stamps whose drawing has a near twin (same motif and country, nearly the same
/// hue and proportions, another value). They are picked by their own descriptors' similarity to the nearest
/// other stamp, then photographed and looked up over HTTP like any other.
/// </summary>
public sealed class NearTwinTests(RecognitionFixture recognition, ITestOutputHelper output) : IClassFixture<RecognitionFixture>
{
    /// <summary>Similarity of the nearest other stamp above which a stamp counts as a near twin.</summary>
    private const float TwinSimilarity = 0.97f;

    private static int PhotoCount =>
        int.TryParse(Environment.GetEnvironmentVariable("FENNICK_RECOGNITION_PHOTOS"), CultureInfo.InvariantCulture, out var n) ? n / 2 : 40;

    [Fact]
    public async Task StampsWithANearTwinAreStillMostlyFoundFirst()
    {
        var file = Directory.GetFiles(Path.Combine(recognition.Service.DataDirectory, "recognition"), "descriptors-*.bin").Single();
        var index = IndexFile.Read(file)!;
        var twins = new List<long>();
        for (var entry = 0; entry < index.Count && twins.Count < PhotoCount; entry += 7)
        {
            var ranked = index.Search(Row(index.Coarse, entry), Row(index.Fine, entry), index.Aspects[entry], 2);
            if (ranked.Count == 2 && ranked[1].Score > TwinSimilarity)
            {
                twins.Add(index.StampKeys[entry]);
            }
        }

        var top1 = 0;
        var top5 = 0;
        for (var i = 0; i < twins.Count; i++)
        {
            var (stampId, imageId) = recognition.StampByKey(twins[i]);
            var photo = StampPhotos.Cutout(await recognition.PictureAsync(imageId), 9000 + i);
            var ids = (await recognition.LookupAsync(photo.Jpeg)).GetProperty("ViewData").GetProperty("data").EnumerateArray()
                .Select(s => s.GetProperty("id").GetString()).ToList();
            top1 += ids.FirstOrDefault() == stampId ? 1 : 0;
            top5 += ids.Contains(stampId) ? 1 : 0;
        }

        output.WriteLine($"near twins {twins.Count}: top-1 {top1}, top-5 {top5}");
        Assert.True(twins.Count >= PhotoCount / 2, $"only {twins.Count} near twins found");
        Assert.True(top1 >= twins.Count * 0.8, $"top-1 {top1} of {twins.Count}");
        Assert.True(top5 >= twins.Count * 0.9, $"top-5 {top5} of {twins.Count}");
    }

    private static float[] Row(QuantizedRows rows, int entry)
    {
        var row = new float[rows.Length];
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = rows.Values[entry * rows.Length + i] * rows.Scales[entry];
        }

        return row;
    }
}
