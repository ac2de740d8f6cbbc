/*
 * Tests the way of a photo from the picked file to the album: reading it, scaling it, encoding it
 * as JPEG, uploading it and fetching it back. Most tests open an AlbumSession for a new collector,
 * create an album, send through AlbumRequests and then download what was stored to measure it. The
 * size rule and the pixel limit are tested without the service. The helpers at the end fetch and
 * decode pictures and build a small PNG by hand.
 */
using Fennick.Albums;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

public sealed class AlbumPhotoUploadTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>, IDisposable
{
    /// <summary>The local service's upload limit (its default options).</summary>
    private const long ServiceLimitBytes = 4 * 1024 * 1024;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one writes into its
    /// own folder, which Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-album-photos-").FullName;

    [Theory]
    [InlineData("photo.jpg")]
    [InlineData("photo.png")]
    public async Task DroppedJpegOrPngIsUploadedAsJpeg(string file)
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Fotograf");
        var album = owner.Create(TestPictures.Form("Fotos"));
        using var drawn = new TextureScope(TestPictures.Photo(900, 600, noise: 4));
        // The bytes are encoded to fit the file's extension, so the PNG case hands in a real PNG.
        var bytes = file.EndsWith(".png", StringComparison.Ordinal) ? ImageCodec.EncodePng(drawn.Texture) : ImageCodec.EncodeJpeg(drawn.Texture);
        var picked = owner.Pick(TestPictures.Write(folder, file, bytes));
        using var photo = new TextureScope(picked.Texture!);

        var upload = owner.Call((ok, failed) => owner.Requests.UploadPhoto(album.Id.ToString("D"), "Seite 1 & 2", photo.Texture, ok, failed));

        Assert.Equal(GalleryPickStatus.Picked, picked.Status);
        Assert.True(upload.Ok);
        var item = Assert.Single(owner.Items(album));
        Assert.Equal(("Seite 1 & 2", ""), (item.Name, item.Description));
        // Download insists on a JPEG reply, so for the PNG case this also proves that the photo
        // was encoded anew on the way.
        var full = Decoded(await Download(owner, owner.Requests.FullSizeAddress(album, item)));
        // At 900 × 600 the photo is below the longest allowed side and must come back unscaled.
        Assert.Equal((900, 600), (full.Width, full.Height));
        var centre = full.GetPixel(450, 300);
        // The limit of 60 leaves room for the noise in the drawing and for the loss of the JPEG
        // encoding, which rule out an exact colour.
        Assert.True(centre.R < 60 && centre.G < 60, $"the disc in the middle came back as {centre}");
        var thumb = Decoded(await Download(owner, owner.Requests.ThumbnailAddress(album, item)));
        // The thumbnail is a third of the photo on both sides, 900 / 3 = 300 and 600 / 3 = 200, so
        // the shape is kept.
        Assert.Equal((300, 200), (thumb.Width, thumb.Height));
        // The texture belongs to the caller: uploading must not destroy it.
        Assert.False(photo.Texture.IsDestroyed);
    }

    [Fact]
    public async Task OversizedPhotoIsRefusedAsItIsAndAcceptedOnceScaled()
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Großformat");
        var album = owner.Create(TestPictures.Form("Bögen"));
        // Strong noise compresses badly. Together with quality 100 it pushes the JPEG above 4 MiB,
        // which the check below confirms before the test relies on it.
        using var photo = new TextureScope(TestPictures.Photo(4000, 3000, noise: 60));
        var original = ImageCodec.EncodeJpeg(photo.Texture, 100);
        Assert.True(original.Length > ServiceLimitBytes, $"the test photo has only {original.Length} bytes");

        // UploadItem sends the given bytes as they are, whereas UploadPhoto prepares the texture
        // first. The same picture is therefore refused here and accepted two lines further on.
        var raw = owner.Call((ok, failed) => owner.Requests.UploadItem(album.Id.ToString("D"), "roh", original, ok, failed));
        var prepared = AlbumPhoto.PrepareForUpload(photo.Texture);
        var scaled = owner.Call((ok, failed) => owner.Requests.UploadPhoto(album.Id.ToString("D"), "verkleinert", photo.Texture, ok, failed));

        // 413 is the HTTP status for a request body that is too large.
        Assert.Contains("413", raw.Failure);
        Assert.Contains(AlbumRequests.UploadFailure + raw.Failure, owner.App.Lines(LogLevel.Error));
        Assert.True(prepared.Length < ServiceLimitBytes, $"the prepared photo has {prepared.Length} bytes");
        Assert.True(scaled.Ok);
        Assert.False(photo.Texture.IsDestroyed);
        // Scaling has to work on a copy, so the source keeps its 4000 × 3000 pixels.
        Assert.Equal((4000, 3000), (photo.Texture.Width, photo.Texture.Height));
        var item = Assert.Single(owner.Items(album));
        Assert.Equal("verkleinert", item.Name);
        var stored = Decoded(await Download(owner, owner.Requests.FullSizeAddress(album, item)));
        // The long side shrinks from 4000 to 2048, and the short one becomes 3000 × 2048 / 4000 =
        // 1536.
        Assert.Equal((AlbumPhoto.MaxSide, 1536), (stored.Width, stored.Height));
    }

    [Fact]
    public async Task PhotoDestroyedWhileItIsPreparedIsStillUploadedAsItWas()
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Eilig");
        var album = owner.Create(TestPictures.Form("Schnell"));
        // Not held in a TextureScope, because destroying the texture in the middle of the upload
        // is the point of this test.
        var photo = TestPictures.Photo(3000, 2000, noise: 10);
        var done = false;

        var routine = owner.App.StartRoutine(owner.Requests.UploadPhoto(album.Id.ToString("D"), "kopiert", photo, () => done = true, failure => Assert.Fail(failure)));
        // A frame lets the routine begin with the photo still alive. The upload must have taken
        // what it needs by then, since the texture is destroyed next.
        owner.App.Frame();
        photo.Destroy();
        owner.App.RunUntil(() => routine.IsDone);

        Assert.True(done);
        var stored = Decoded(await Download(owner, owner.Requests.FullSizeAddress(album, Assert.Single(owner.Items(album)))));
        // 2000 × 2048 / 3000 is 1365.33, which is rounded to 1365.
        Assert.Equal((AlbumPhoto.MaxSide, 1365), (stored.Width, stored.Height));
    }

    /// <summary>
    /// Sends the same text past three checks: the picker that reads the file, the service that
    /// receives raw bytes, and UploadPhoto, which gets no texture at all.
    /// </summary>
    [Fact]
    public async Task NonImageIsRefusedWithAMessageAndNothingIsStored()
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Textdatei");
        var album = owner.Create(TestPictures.Form("Leer"));
        var text = System.Text.Encoding.UTF8.GetBytes("Dies ist kein Bild, nur eine Liste von Marken.\n");

        // The name ends in .jpg, so the refusal has to come from the content and not from the
        // extension.
        var picked = owner.Pick(TestPictures.Write(folder, "liste.jpg", text));
        var sent = owner.Call((ok, failed) => owner.Requests.UploadItem(album.Id.ToString("D"), "kein Bild", text, ok, failed));
        var nothing = owner.Call((ok, failed) => owner.Requests.UploadPhoto(album.Id.ToString("D"), "nichts", null, ok, failed));

        Assert.Equal(GalleryPickStatus.Failed, picked.Status);
        Assert.Null(picked.Texture);
        Assert.StartsWith("liste.jpg: Not a readable picture", picked.Error);
        Assert.Contains("The photo must be a JPEG picture.", sent.Failure);
        // A null photo is reported through the failure callback and does not throw.
        Assert.Equal("No photo has been chosen.", nothing.Failure);
        Assert.Empty(owner.Items(album));
    }

    [Fact]
    public void PictureDeclaringTooManyPixelsIsRefusedBeforeDecoding()
    {
        using var app = new AccessFixture();
        // 30000 × 30000 makes 900 million pixels, eighteen times the limit of 50 million, while
        // the file itself stays tiny.
        var path = TestPictures.Write(folder, "riesig.png", PngDeclaring(30_000, 30_000));
        var gallery = new FileGallery(app.Loop.Dispatcher, app.Log);
        GalleryPick? picked = null;
        // The callback is registered before the file is handed in. The result comes in later,
        // while the application runs, hence the wait below.
        gallery.Pick(p => picked = p);

        gallery.HandIn(path);
        app.RunUntil(() => picked is not null);

        Assert.Equal(GalleryPickStatus.Failed, picked!.Status);
        Assert.Equal("riesig.png: The picture has 30000 × 30000 pixels, more than 50000000.", picked.Error);
    }

    /// <summary>
    /// The cases cover both orientations, a side exactly at the limit, one pixel above it, and a
    /// small picture that must not be enlarged. In the last one the short side would be 3 × 2048 /
    /// 10000 = 0.61 and has to become 1, since a picture cannot be 0 high.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 2048, 1536)]
    [InlineData(3000, 4000, 1536, 2048)]
    [InlineData(2048, 100, 2048, 100)]
    [InlineData(2049, 1, 2048, 1)]
    [InlineData(640, 480, 640, 480)]
    [InlineData(10000, 3, 2048, 1)]
    public void LongSideIsScaledToTheLimitKeepingTheShape(int width, int height, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), AlbumPhoto.FittedSize(width, height, AlbumPhoto.MaxSide));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Fetches the address with the session's token and fails unless the reply is declared as a
    /// JPEG.
    /// </summary>
    private static async Task<byte[]> Download(AlbumSession session, string address)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = new("Bearer", session.Token);
        using var reply = await http.SendAsync(request);
        Assert.Equal("image/jpeg", reply.Content.Headers.ContentType?.MediaType);
        return await reply.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// Turns an undecodable picture into a test failure here, so callers can use the texture
    /// without a null check.
    /// </summary>
    private static Texture Decoded(byte[] jpeg) => ImageCodec.Decode(jpeg).Texture ?? throw new Xunit.Sdk.XunitException("not a picture");

    /// <summary>A well-formed PNG header that declares a huge picture, with a few bytes of data.</summary>
    private static byte[] PngDeclaring(int width, int height)
    {
        using var stream = new MemoryStream();
        stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The PNG header chunk has 13 bytes: four each for width and height, high byte first, then
        // five single bytes. The last three are left at zero.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 2; // colour type: RGB
        Chunk(stream, "IHDR", header);
        // Far too little data for the declared size. A refusal that names the pixel count must
        // therefore rest on the header.
        Chunk(stream, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(stream, "IEND", []);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes one PNG chunk: length, type, data, checksum. The length counts the data alone, while
    /// the checksum covers type and data, so the 13 header bytes make a chunk of 4 + 4 + 13 + 4 =
    /// 25 bytes. Empty data is valid and gives 12 bytes.
    /// </summary>
    private static void Chunk(Stream stream, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        stream.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        stream.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        stream.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit: start with all bits set, shift right,
    /// mix in the polynomial whenever a 1 drops out, and invert at the end. A wrong checksum could
    /// get the file refused as damaged before its size is looked at.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }

        return ~crc;
    }
}
