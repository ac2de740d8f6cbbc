/*
 * Posts pictures that show no stamp to both scan calls and expects an ordinary reply that reports
 * no success. Both theories share one list of pictures, and Photo turns each seed into JPEG bytes,
 * so a new row is tried against both calls.
 */
using System.Net;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>Pictures without a stamp: no box and no match, each as a successful reply saying so.</summary>
public sealed class NoStampTests(RecognitionFixture recognition) : IClassFixture<RecognitionFixture>
{
    /// <summary>
    /// Seeds 0 to 2 select flat single-colour images; any other number becomes the random seed of a
    /// cluttered table.
    /// </summary>
    public static TheoryData<string, int> Pictures => new()
    {
        { "blank grey", 0 },
        { "black", 1 },
        { "white sheet", 2 },
        { "table 1", 10 },
        { "table 2", 11 },
        { "table 3", 12 },
        { "table 4", 13 },
        { "table 5", 14 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public async Task CropBoundsAnswersNoBoxAsNull(string picture, int seed)
    {
        var response = await recognition.PostAsync(RecognitionFixture.CropBoundsPath, Photo(seed));
        var text = await response.Content.ReadAsStringAsync();

        // The message carries the picture's name and the reply body, as a bare status mismatch
        // would show neither.
        Assert.True(response.StatusCode == HttpStatusCode.OK, picture + ": " + text);
        Assert.Contains("\"Success\":false", text, StringComparison.Ordinal);
        // Checked on the raw text because the null has to be written out: a reply that left Result
        // out would fail.
        Assert.Contains("\"Result\":null", text, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public async Task LookupAnswersNoMatchWithAnEmptyList(string picture, int seed)
    {
        var reply = await TestService.JsonAsync(await recognition.PostAsync(RecognitionFixture.LookupPath + "en", Photo(seed)));

        Assert.False(reply.GetProperty("Success").GetBoolean(), picture);
        Assert.Equal(0, reply.GetProperty("ViewData").GetProperty("data").GetArrayLength());
        Assert.Equal(0, reply.GetProperty("ViewData").GetProperty("resultCount").GetInt32());
    }

    private static byte[] Photo(int seed) => seed switch
    {
        0 => RecognitionFixture.TestJpeg(1280, 720, SKColors.Gray),
        1 => RecognitionFixture.TestJpeg(640, 480, SKColors.Black),
        2 => RecognitionFixture.TestJpeg(800, 600, new SKColor(0xF4, 0xF2, 0xEC)),
        _ => StampPhotos.NoStamp(seed).Jpeg,
    };
}
