using System.Globalization;
using Xunit.Abstractions;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>Identification of generated photos of seeded stamps against the whole catalogue, over HTTP.</summary>
public sealed class LookupAccuracyTests(RecognitionFixture recognition, ITestOutputHelper output) : IClassFixture<RecognitionFixture>
{
    /// <summary>Photos per run; FENNICK_RECOGNITION_PHOTOS raises it for the figures in the documentation.</summary>
    private static int PhotoCount =>
        int.TryParse(Environment.GetEnvironmentVariable("FENNICK_RECOGNITION_PHOTOS"), CultureInfo.InvariantCulture, out var n) ? n : 80;

    [Fact]
    public async Task CutOutsOfGeneratedPhotosFindTheirStampFirst()
    {
        var stamps = recognition.SampleStamps(PhotoCount);
        int top1 = 0, top5 = 0, none = 0;
        for (var i = 0; i < stamps.Count; i++)
        {
            var photo = StampPhotos.Cutout(await recognition.PictureAsync(stamps[i].ImageId), 1000 + i);
            var reply = await recognition.LookupAsync(photo.Jpeg);
            var ids = reply.GetProperty("ViewData").GetProperty("data").EnumerateArray().Select(s => s.GetProperty("id").GetString()).ToList();
            var rank = ids.IndexOf(stamps[i].StampId);
            top1 += rank == 0 ? 1 : 0;
            top5 += rank >= 0 ? 1 : 0;
            none += ids.Count == 0 ? 1 : 0;
        }

        output.WriteLine($"photos {stamps.Count}: top-1 {top1}, top-5 {top5}, no match {none}");
        Assert.True(top1 >= stamps.Count * 0.85, $"top-1 {top1} of {stamps.Count}");
        Assert.True(top5 >= stamps.Count * 0.9, $"top-5 {top5} of {stamps.Count}");
    }
}
