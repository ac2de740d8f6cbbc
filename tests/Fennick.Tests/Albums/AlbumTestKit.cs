/*
 * Gives the album tests a signed-in client and pictures to work with. AlbumSession creates an
 * account on the local service, binds an AccessFixture to its token and turns callback-style
 * request routines into plain return values: Call starts the routine, pumps the loop until it is
 * done and packs the reported result into an Outcome. Create and Items build on Call, and
 * TestPictures supplies form input and generated pixels. A session owns its AccessFixture and has
 * to be disposed.
 */
using System.Collections;
using Fennick.Albums;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

/// <summary>What a request routine ended with: its value, or the failure text.</summary>
internal sealed record Outcome<T>(T? Value, string? Failure)
{
    /// <summary>
    /// Reading Ok on a failed outcome throws with the failure text, so a test that expects success
    /// shows the cause. Tests that expect a refusal read Failure instead.
    /// </summary>
    public T Ok => Failure is null ? Value! : throw new Xunit.Sdk.XunitException("The request failed: " + Failure);
}

/// <summary>A main loop signed in to the local service as one collector, and the album calls run to their end on it.</summary>
internal sealed class AlbumSession : IDisposable
{
    private AlbumSession(LocalServiceFixture service, string token, string userId)
    {
        // The fixture takes the catalogue address; the user server's address and the token are set
        // on its session before any request is made.
        App = new AccessFixture(service.Addresses.Catalogue);
        App.Session.hostAdressUser = service.Addresses.User;
        App.Session.CurrentAccessToken = token;
        Token = token;
        UserId = userId;
        Requests = new AlbumRequests(App.Jobs);
    }

    public AccessFixture App { get; }

    public string Token { get; }

    public string UserId { get; }

    public AlbumRequests Requests { get; }

    public static async Task<AlbumSession> NewCollectorAsync(LocalServiceFixture service, string nickname)
    {
        // The account has to exist first, since the user id is looked up with the token it
        // returns.
        var token = await service.NewAccountAsync(nickname);
        return new AlbumSession(service, token, await service.UserIdAsync(token));
    }

    /// <summary>
    /// Runs one request to its end. The two callbacks handed to the routine each store an Outcome,
    /// and a later report would replace an earlier one. A routine that ends without calling either
    /// makes this throw, so routines meant to stay silent must be started directly on App.
    /// </summary>
    public Outcome<T> Call<T>(Func<Action<T>, Action<string>, IEnumerator> call)
    {
        Outcome<T>? outcome = null;
        var routine = App.StartRoutine(call(value => outcome = new Outcome<T>(value, null), failure => outcome = new Outcome<T>(default, failure)));
        App.RunUntil(() => routine.IsDone);
        return outcome ?? throw new Xunit.Sdk.XunitException("The routine ended without reporting.");
    }

    /// <summary>
    /// Adapts requests whose success callback has no argument: success becomes the value true.
    /// </summary>
    public Outcome<bool> Call(Func<Action, Action<string>, IEnumerator> call) =>
        Call<bool>((ok, failed) => call(() => ok(true), failed));

    /// <summary>
    /// The create request reports no album, so the list is fetched afterwards and its first entry
    /// returned. This relies on the service listing the newest album first.
    /// </summary>
    public PrivateCollection_Album Create(AlbumFormInput input)
    {
        var query = AlbumForm.CreateQuery(input).Query!;
        _ = Call((ok, failed) => Requests.CreateAlbum(query, ok, failed)).Ok;
        return Call<PrivateCollection_Album[]>(Requests.GetAlbums).Ok[0];
    }

    public PrivateCollection_Item[] Items(PrivateCollection_Album album) =>
        Call<PrivateCollection_Item[]>((ok, failed) => Requests.GetAlbumItems(album, ok, failed)).Ok;

    /// <summary>A picture file handed to the desktop gallery, as a dropped file is.</summary>
    public GalleryPick Pick(string path)
    {
        var gallery = new FileGallery(App.Loop.Dispatcher, App.Log);
        GalleryPick? picked = null;
        // The pick has to be waiting before the file is handed in; the result arrives through the
        // loop, hence the RunUntil.
        gallery.Pick(p => picked = p);
        Assert.True(gallery.HandIn(path));
        App.RunUntil(() => picked is not null);
        return picked!;
    }

    public void Dispose() => App.Dispose();
}

/// <summary>
/// Makes album form input and picture data in memory, so the tests need no image files of their
/// own.
/// </summary>
internal static class TestPictures
{
    public static AlbumFormInput Form(string name, bool published = true, string price = "") =>
        new(name, "", "", "", price, published, 0, 0);

    /// <summary>A photo-like picture: a colour gradient with a disc, plus noise of <paramref name="noise"/> levels so it does not compress away.</summary>
    public static Texture Photo(int width, int height, int noise = 0, int seed = 7)
    {
        // The same seed gives the same noise on each run. The seed matters only with noise above
        // 0, because Level draws no random number otherwise.
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // The disc's radius is a quarter of the shorter side: 120 pixels for a picture of
                // 640 by 480.
                var inDisc = Math.Pow(x - width / 2.0, 2) + Math.Pow(y - height / 2.0, 2) < Math.Pow(Math.Min(width, height) / 4.0, 2);
                pixels[i] = Level(inDisc ? 20 : 255 * x / width, noise, random);
                pixels[i + 1] = Level(inDisc ? 20 : 255 * y / height, noise, random);
                pixels[i + 2] = Level(inDisc ? 20 : 160, noise, random);
                pixels[i + 3] = 255;
            }
        }

        return new Texture(width, height, pixels);
    }

    public static string Write(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The upper bound of Next is exclusive, hence noise + 1. Clamping keeps the cast from
    /// wrapping: 20 with noise 60 ranges from -40 to 80 and is stored as 0 to 80.
    /// </summary>
    private static byte Level(int value, int noise, Random random) =>
        (byte)Math.Clamp(value + (noise == 0 ? 0 : random.Next(-noise, noise + 1)), 0, 255);
}
