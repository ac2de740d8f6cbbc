/*
 * Measures how well lookups identify stamps, using photos that StampPhotos generates from the
 * catalogue's own pictures. Each test picks stamps through the fixture, turns their pictures into
 * a photo with a fixed seed, posts it and compares the returned ids with the stamp it began with.
 * Two tests count hits over many photos and assert a share, while the others demand the right
 * stamp first for single photos. The photos without a stamp go through the same call and should
 * come back unmatched.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>Identification of generated photos of seeded stamps against the whole catalogue, over HTTP.</summary>
public sealed class LookupAccuracyTests(RecognitionFixture recognition, ITestOutputHelper output) : IClassFixture<RecognitionFixture>
{
    /// <summary>Photos per run; FENNICK_RECOGNITION_PHOTOS raises it for the figures in the documentation.</summary>
    private static int PhotoCount =>
        int.TryParse(Environment.GetEnvironmentVariable("FENNICK_RECOGNITION_PHOTOS"), CultureInfo.InvariantCulture, out var n) ? n : 100;

    [Fact]
    public async Task CutOutsOfGeneratedPhotosFindTheirStampFirst()
    {
        var stamps = recognition.SampleStamps(PhotoCount);
        int top1 = 0, top5 = 0, none = 0;
        for (var i = 0; i < stamps.Count; i++)
        {
            var photo = StampPhotos.Cutout(await recognition.PictureAsync(stamps[i].ImageId), 1000 + i);
            var ids = Ids(await recognition.LookupAsync(photo.Jpeg));
            // IndexOf gives -1 for a stamp that is missing from the reply, which then counts
            // neither as top-1 nor as top-5. Any other rank counts as top-5, which relies on
            // replies holding at most five records.
            var rank = ids.IndexOf(stamps[i].StampId);
            top1 += rank == 0 ? 1 : 0;
            top5 += rank >= 0 ? 1 : 0;
            none += ids.Count == 0 ? 1 : 0;
        }

        // Written before the assertions so that the figures also appear when a floor is missed.
        output.WriteLine($"photos {stamps.Count}: top-1 {top1}, top-5 {top5}, no match {none}");
        // Floors under the measured figures (about 99 % top-1 on 600 photos), with room for an unlucky sample.
        Assert.True(top1 >= stamps.Count * 0.95, $"top-1 {top1} of {stamps.Count}");
        // With 100 photos, five may miss first place, but only three may lack their stamp
        // altogether.
        Assert.True(top5 >= stamps.Count * 0.97, $"top-5 {top5} of {stamps.Count}");
    }

    [Fact]
    public async Task PhotosOfOtherThingsOnTheTableMatchNothing()
    {
        var count = PhotoCount / 2;
        var matched = 0;
        for (var i = 0; i < count; i++)
        {
            var reply = await recognition.LookupAsync(StampPhotos.NoStamp(7000 + i).Jpeg);
            matched += reply.GetProperty("Success").GetBoolean() ? 1 : 0;
        }

        output.WriteLine($"photos without a stamp {count}: matched {matched}");
        // With 50 photos the bound is 2.5, so two false matches pass and a third fails.
        Assert.True(matched <= count * 0.05, $"{matched} of {count} photos without a stamp matched");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public async Task MatchesAreTheCatalogueRecordsInTheAskedLanguage(string language)
    {
        // The sample size sets the stride through the catalogue, so changing either number picks
        // another stamp.
        var (stampId, imageId) = recognition.SampleStamps(7)[3];
        var photo = StampPhotos.Cutout(await recognition.PictureAsync(imageId), 77);

        var reply = await recognition.LookupAsync(photo.Jpeg, language);

        Assert.True(reply.GetProperty("Success").GetBoolean());
        var list = reply.GetProperty("ViewData");
        var first = list.GetProperty("data")[0];
        Assert.Equal(stampId, first.GetProperty("id").GetString());
        Assert.Equal(list.GetProperty("data").GetArrayLength(), list.GetProperty("resultCount").GetInt32());
        Assert.InRange(list.GetProperty("data").GetArrayLength(), 1, 5);
        var record = await recognition.StampAsync(stampId, language);
        // Comparing raw JSON text makes property order and number formatting count too, not just
        // the values.
        Assert.Equal(record.GetRawText(), first.GetRawText());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public async Task AHandCropThatCutsIntoThePaperIsIdentifiedToo(int sample)
    {
        var (stampId, imageId) = recognition.SampleStamps(5)[sample];
        // Both margins are negative, so every side loses 1 to 3 % of the stamp's box: 3 to 9
        // pixels for a side of 300.
        var crop = StampPhotos.Cutout(await recognition.PictureAsync(imageId), 500 + sample, -0.03, -0.01);

        var ids = Ids(await recognition.LookupAsync(crop.Jpeg));

        // An empty reply yields null here and fails as a plain mismatch instead of an exception.
        Assert.Equal(stampId, ids.FirstOrDefault());
    }

    [Fact]
    public async Task TheWholeFrameWithMuchBackgroundIsIdentifiedToo()
    {
        var (stampId, imageId) = recognition.SampleStamps(11)[5];
        // Nothing is cropped: the stamp's longer side is scaled to between 180 and 540 pixels in a
        // frame of 1280 × 720.
        var frame = StampPhotos.Frame(await recognition.PictureAsync(imageId), 4242);

        var ids = Ids(await recognition.LookupAsync(frame.Jpeg));

        Assert.Equal(stampId, ids.FirstOrDefault());
    }

    /// <summary>
    /// Keeps the order of the reply, so index 0 is the best match.
    /// </summary>
    private static List<string?> Ids(System.Text.Json.JsonElement reply) =>
        [.. reply.GetProperty("ViewData").GetProperty("data").EnumerateArray().Select(s => s.GetProperty("id").GetString())];
}
