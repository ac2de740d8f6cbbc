using System.Collections;
using BenchmarkDotNet.Attributes;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>
/// The own album page of the whole application against the local service, with an album of 40 photos: one frame
/// while the 40 thumbnails arrive (the disk cache emptied first, so every one is fetched, decoded and fitted), one
/// frame once all are shown, and the page from its opening to the 40th thumbnail shown.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[MedianColumn]
public class AlbumPageBenchmarks
{
    public const int PhotoCount = 40;

    private SignedInApp signedIn = null!;
    private PrivateCollection_Album album = null!;
    private string? failure;

    private FennickApplication app => signedIn.App;

    private PageController_PrivateCollectionAlbumDetail Page =>
        (PageController_PrivateCollectionAlbumDetail)MainCore.sm.GetPage(PageState.PrivateCollectionAlbumDetail)!;

    [GlobalSetup]
    public async Task Setup()
    {
        signedIn = await SignedInApp.StartAsync("fennick-bench-album-page-");
        app.Enter();
        var requests = new AlbumRequests(app.Core.accessLayer!.Jobs);
        var name = "Bench " + Guid.NewGuid().ToString("N")[..8];
        Run(requests.CreateAlbum(AlbumForm.CreateQuery(new AlbumFormInput(name, "", "", "", "", false, 0, 0)).Query!, () => { }, Fail));
        PrivateCollection_Album[] albums = [];
        Run(requests.GetAlbums(list => albums = list, Fail));
        album = albums.Single(a => a.Name == name);
        var photo = Photo(640, 480);
        try
        {
            for (var i = 0; i < PhotoCount; i++) Run(requests.UploadPhoto(album.Id.ToString("D"), "Seite " + (i + 1), photo, () => { }, Fail));
        }
        finally
        {
            photo.Destroy();
        }
    }

    /// <summary>Opened with the cache emptied, until the 40 photo cells are built and their thumbnails on their way.</summary>
    [IterationSetup(Target = nameof(FrameWhileThumbnailsArrive))]
    public void OpenUntilTheCellsAreBuilt()
    {
        LeaveAndEmptyTheCache();
        MainCore.sm.Change(PageState.PrivateCollectionAlbumDetail, new PrivateCollectionAlbumDetailModel { album = album }, true);
        signedIn.RunUntil(() => Cells().Count == PhotoCount, "the 40 photo cells");
    }

    [IterationSetup(Target = nameof(FrameWithThumbnailsShown))]
    public void OpenUntilTheThumbnailsAreShown()
    {
        LeaveAndEmptyTheCache();
        MainCore.sm.Change(PageState.PrivateCollectionAlbumDetail, new PrivateCollectionAlbumDetailModel { album = album }, true);
        signedIn.RunUntil(AllShown, "the 40 thumbnails");
    }

    [IterationSetup(Target = nameof(OpenToAllThumbnailsShown))]
    public void LeaveAndEmptyTheCache()
    {
        app.Enter();
        MainCore.sm.Change(PageState.Home, null, false);
        app.Core.fnCache.ClearCache(RawImageLoader.CacheSection);
    }

    [Benchmark(Description = "album page: a frame while 40 thumbnails arrive")]
    public void FrameWhileThumbnailsArrive() => signedIn.Frame();

    [Benchmark(Description = "album page: a frame with 40 thumbnails shown")]
    public void FrameWithThumbnailsShown() => signedIn.Frame();

    [Benchmark(Description = "album page: opening to 40 thumbnails shown, cold cache")]
    public void OpenToAllThumbnailsShown()
    {
        MainCore.sm.Change(PageState.PrivateCollectionAlbumDetail, new PrivateCollectionAlbumDetailModel { album = album }, true);
        signedIn.RunUntil(AllShown, "the 40 thumbnails");
    }

    [GlobalCleanup]
    public async Task Cleanup() => await signedIn.DisposeAsync();

    private List<AlbumImageItem> Cells() =>
        [.. Page.imageContainer.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<AlbumImageItem>()).OfType<AlbumImageItem>()];

    private bool AllShown()
    {
        var cells = Cells();
        return cells.Count == PhotoCount && cells.All(c => c.thumbnail.Texture is not null);
    }

    /// <summary>Runs an album call to its end; a failure it reported ends the setup.</summary>
    private void Run(IEnumerator routine)
    {
        failure = null;
        var running = app.Core.StartCoroutine(routine);
        signedIn.RunUntil(() => running.IsDone, "the album call");
        if (failure is not null) throw new InvalidOperationException("Album call failed: " + failure);
    }

    private void Fail(string problem) => failure = problem;

    /// <summary>A photo-like gradient that does not compress to nothing.</summary>
    private static Texture Photo(int width, int height)
    {
        var random = new Random(5);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var x = i / 4 % width;
            var y = i / 4 / width;
            pixels[i] = (byte)(255 * x / width);
            pixels[i + 1] = (byte)(255 * y / height);
            pixels[i + 2] = (byte)random.Next(100, 160);
            pixels[i + 3] = 255;
        }

        return new Texture(width, height, pixels);
    }
}
