/*
 * Posts photos to the profile and album endpoints and checks what the shared decoder refuses or
 * returns. Pictures with a huge declared size come from DeclaredSizePictures, real ones from
 * TestPhotos or SkiaSharp. The refusal tests use the shared service and its demo token, while the
 * upload that succeeds runs on a service of its own, so its new profile photo does not show up in
 * other tests.
 */
using System.Net;
using System.Net.Http.Headers;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Albums;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Pictures;

/// <summary>Profile and album photos share one decoder that checks the declared size before decoding.</summary>
public sealed class UploadedPictureTests(SharedService shared) : IClassFixture<SharedService>
{
    private const string ProfileUpload = "/UserProfile/UploadProfileImage";

    [Theory]
    [InlineData("profile", "png")]
    [InlineData("profile", "jpeg")]
    [InlineData("album", "jpeg")]
    public async Task ASmallFileDeclaringAHugePictureIsRefusedBeforeDecoding(string target, string format)
    {
        // Declares 12000 x 12000, which is 144,000,000 pixels against a limit of 40,000,000.
        var bomb = format == "png" ? DeclaredSizePictures.Png(12000, 12000) : DeclaredSizePictures.Jpeg(12000, 12000);
        // The file itself must stay small, so that only its header makes it look huge.
        Assert.True(bomb.Length < 20_000, $"{bomb.Length} bytes");

        // Both routes must give the same status and message, since the checks below do not depend
        // on the target.
        var reply = target == "profile"
            ? await shared.Service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, ProfileUpload, shared.DemoToken, Octets(bomb))
            : await OwnAlbumTests.Upload(shared.Service, shared.DemoToken, await FirstAlbum(), "bomb", bomb);

        var error = await TestService.JsonAsync(reply, HttpStatusCode.BadRequest);
        Assert.Equal("The photo has more than 40000000 pixels.", error.GetProperty("Message").GetString());
    }

    [Fact]
    public async Task APngProfilePhotoIsScaledAndServedAsJpeg()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        using var bitmap = new SKBitmap(1000, 400);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Teal);
        }

        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);

        var reply = await TestService.JsonAsync(await service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, ProfileUpload, token, Octets(png.ToArray())));

        using var browser = new HttpClient();
        // Message holds the address of the stored picture. The 1000x400 original comes back at
        // half size, with its 5:2 shape kept.
        Assert.Equal((500, 200), TestPhotos.Size(await browser.GetByteArrayAsync(reply.GetProperty("Message").GetString())));
    }

    [Fact]
    public async Task AProfilePhotoCutShortIsRefused()
    {
        var jpeg = TestPhotos.Jpeg(640, 480, SKColors.SteelBlue);

        // The photo has 640 x 480 = 307,200 pixels, far below the limit, so it passes the size
        // check and must be refused for its missing half.
        var reply = await shared.Service.SendAsync(HttpMethod.Post, ServiceRole.Catalogue, ProfileUpload, shared.DemoToken, Octets(jpeg[..(jpeg.Length / 2)]));

        var error = await TestService.JsonAsync(reply, HttpStatusCode.BadRequest);
        Assert.Equal("The photo is damaged or cut short.", error.GetProperty("Message").GetString());
    }

    /// <summary>
    /// Needs the demo user to have at least one album; the index throws on an empty list.
    /// </summary>
    private async Task<string> FirstAlbum() =>
        (await OwnAlbumTests.Albums(shared.Service, shared.DemoToken))[0].GetProperty("Id").GetString()!;

    /// <summary>
    /// The same neutral content type is sent for PNG and JPEG, so the format has to be found from
    /// the bytes.
    /// </summary>
    private static ByteArrayContent Octets(byte[] bytes)
    {
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return content;
    }
}
