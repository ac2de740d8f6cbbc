/*
 * Sends both scan calls requests they have to refuse and checks the status code for each reason:
 * 400, 413, 401 or 404. Most go through the fixture's PostAsync, which adds the valid token and
 * the recognition role, so that a test varies only the part it is about. Body builds the unusable
 * uploads from a short name.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>Refused requests of both scan calls: bodies that are no usable JPEG, too large, or without a valid token.</summary>
public sealed class ScanRequestTests(RecognitionFixture recognition) : IClassFixture<RecognitionFixture>
{
    public static TheoryData<string> Paths => [RecognitionFixture.CropBoundsPath, RecognitionFixture.LookupPath + "en"];

    public static TheoryData<string, string> BadBodies()
    {
        var data = new TheoryData<string, string>();
        // Pairs each path with each kind of body, giving ten cases. Only the names are stored; the
        // bytes are made when a case runs.
        foreach (var path in new[] { RecognitionFixture.CropBoundsPath, RecognitionFixture.LookupPath + "en" })
        {
            foreach (var body in new[] { "garbage", "empty", "png", "truncated", "huge-declared" })
            {
                data.Add(path, body);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task BodiesThatAreNoUsableJpegAre400WithAShortMessage(string path, string body)
    {
        var reply = await TestService.JsonAsync(await recognition.PostAsync(path, Body(body)), HttpStatusCode.BadRequest);

        Assert.False(reply.GetProperty("Success").GetBoolean());
        var message = reply.GetProperty("Message").GetString()!;
        // The bounds rule out an empty message as well as a long dump of error details.
        Assert.InRange(message.Length, 10, 80);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task BodiesOverTheUploadLimitAre413(string path)
    {
        var limit = recognition.Service.Service.Options.PhotoUploadLimitBytes;
        var body = new byte[limit + 1];
        // The body is one byte over the limit and starts with a complete JPEG, followed by zeros,
        // so it does not look like garbage from its first bytes.
        RecognitionFixture.TestJpeg(64, 64, SKColors.Gray).CopyTo(body, 0);

        await TestService.JsonAsync(await recognition.PostAsync(path, body), HttpStatusCode.RequestEntityTooLarge);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task CallsWithoutAValidTokenAre401(string path)
    {
        var jpeg = RecognitionFixture.TestJpeg(64, 64, SKColors.Gray);

        // Null has to be passed explicitly, since PostAsync replaces its default empty string with
        // the fixture's valid token.
        await TestService.JsonAsync(await recognition.PostAsync(path, jpeg, token: null), HttpStatusCode.Unauthorized);
        await TestService.JsonAsync(await recognition.PostAsync(path, jpeg, token: "not-a-token"), HttpStatusCode.Unauthorized);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public async Task TheCallsBelongToTheRecognitionRoleOnly(string path)
    {
        var content = new ByteArrayContent(RecognitionFixture.TestJpeg(64, 64, SKColors.Gray));

        // Bypasses PostAsync, which always addresses the recognition role. The token is the valid
        // one, so the expected 404 comes from the role and not from the login.
        var response = await recognition.Service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, path, recognition.Token, content);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    private static byte[] Body(string kind)
    {
        var jpeg = RecognitionFixture.TestJpeg(200, 100, SKColors.Teal);
        switch (kind)
        {
            case "garbage":
                return "this is not a picture"u8.ToArray();
            case "empty":
                return [];
            case "png":
                using (var bitmap = new SKBitmap(20, 20))
                using (var image = SKImage.FromBitmap(bitmap))
                using (var png = image.Encode(SKEncodedImageFormat.Png, 100))
                {
                    return png.ToArray();
                }

            case "truncated":
                // Half the bytes keep the opening JPEG signature, so the damage shows only further
                // in.
                return jpeg[..(jpeg.Length / 2)];
            default:
                // A few hundred bytes that declare 9000 × 9000 pixels in their frame header.
                var frame = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
                // IndexOf returns -1 when the baseline frame marker FF C0 is absent, and the
                // offsets below would then overwrite unrelated bytes.
                Assert.True(frame > 0);
                // Behind the two marker bytes come a two-byte length and one byte of precision,
                // then height and width, each with its high byte first. 9000 splits into 35 and
                // 40, as 35 × 256 + 40 = 9000.
                jpeg[frame + 5] = jpeg[frame + 7] = 9000 >> 8;
                jpeg[frame + 6] = jpeg[frame + 8] = 9000 & 0xFF;
                return jpeg;
        }
    }
}
