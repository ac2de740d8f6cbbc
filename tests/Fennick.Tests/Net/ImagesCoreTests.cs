/*
 * Follows a picture from its address to the places where it has an effect: the widget's texture,
 * size and scale, the disk cache, and the log when loading fails. Started brings up a core with a
 * test scene and a token, FirstImageId asks the service for a picture that exists, and Run pumps a
 * core coroutine to its end. The write to disk may finish after the picture is shown, so tests
 * wait for the file with RunUntil. To find that file they rebuild the full address, with host and
 * size query, since the file name is derived from it.
 */
using System.Numerics;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

/// <summary>The core's image operations and the self-loading raw image, on a real core against the local service.</summary>
public sealed class ImagesCoreTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task PictureByIdFillsSizesAndFadesInTheWidgetIsStoredAndReleasedWithThePage()
    {
        using var app = await Started();
        var imageId = FirstImageId(app);
        var widgetObject = TestUi.Child(app.Scene.Root, "texStamp");
        var widget = widgetObject.AddComponent<RawImage>();
        var fadeIn = widgetObject.AddComponent<FadeInTween>();
        // Switched off first, so finding it enabled after the load shows that the load itself
        // started the fade.
        fadeIn.Enabled = false;
        bool? reported = null;

        Run(app, app.Core.LoadImage(ImageAddress.ById(imageId, 200), widget, 200, false, forceHost: true, callback: ok => reported = ok));

        var texture = widget.Texture!;
        Assert.True(reported);
        Assert.True(fadeIn.Enabled);
        Assert.True(widget.Alpha < 1);
        // A single frame as long as the whole fade completes it, which takes alpha from below 1 to
        // exactly 1.
        app.Frame(fadeIn.duration);
        Assert.Equal(1, widget.Alpha);
        Assert.Equal(new Vector2(texture.Width, texture.Height), widget.RectTransform.SizeDelta);
        Assert.Equal(200, Math.Max(texture.Width, texture.Height));
        // The call passed a relative address; forceHost puts the core's host in front, and that
        // full form is what the cache is keyed by.
        var file = FnCache.CachePath(app.Core.hostAdress + "/Images/" + imageId + "?mh=200&mw=200", "");
        app.RunUntil(() => app.Data.Exists(file), "the picture to be stored");
        // The loader owns the textures it hands out: releasing them destroys the picture even
        // though the widget still refers to it.
        app.Core.wwwLoader.ReleaseTextures();
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public async Task LoaderStoresPicturesOnlyForAPositiveLifetime()
    {
        using var app = await Started();
        var imageId = FirstImageId(app);
        var uncached = ImageAddress.ById(imageId, 120);
        // One pixel of difference makes a separate address and so a separate cache file, which
        // keeps the two requests from sharing a picture.
        var cached = ImageAddress.ById(imageId, 121);

        var first = app.Core.wwwLoader.AddImageRequest(uncached, true, 0);
        app.RunUntil(() => first.isDone, "the uncached picture");
        var second = app.Core.wwwLoader.AddImageRequest(cached, true, 24);
        // Waiting for the second file also gives the first picture time to be written, which makes
        // its absence below meaningful.
        app.RunUntil(() => app.Data.Exists(FnCache.CachePath(app.Core.hostAdress + cached, "default")), "the cached picture to be stored");

        Assert.NotNull(first.texture);
        Assert.NotNull(second.texture);
        Assert.False(app.Data.Exists(FnCache.CachePath(app.Core.hostAdress + uncached, "default")));
    }

    /// <summary>
    /// With a size of 200, a longer side of 40 is below half and gives 3, 150 lies between half and
    /// full and gives 2, and 250 exceeds it and gives 1.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 3)]
    [InlineData(150, 150, 2)]
    [InlineData(250, 100, 1)]
    public async Task SmallPicturesFromTheDiskCacheAreScaledUp(int width, int height, int factor)
    {
        using var app = await Started();
        var imageId = FirstImageId(app);
        // Planted under the very address LoadImageById will build, so the picture comes from disk
        // in the given size and no download can decide the factor.
        WriteCached(app, app.Core.hostAdress + ImageAddress.ById(imageId, 200), width, height);
        var widget = new UIObject("texStamp").AddComponent<RawImage>();

        Run(app, app.Core.LoadImageById(imageId, widget, 200, scale: true));

        Assert.Equal((width, height), (widget.Texture!.Width, widget.Texture.Height));
        Assert.Equal(new Vector3(factor, factor, 1), widget.RectTransform.LocalScale);
    }

    [Fact]
    public async Task ScaledProfilePictureOfTheServiceAsksForTheSizeAndKeepsTheWidgetSize()
    {
        using var app = await Started();
        // The address has no size; since the host is the core's own and scaling is on, the
        // operation adds mh=90 and mw=90, as the stored file's name shows at the end.
        var address = app.Core.hostAdress + "/Images/" + FirstImageId(app);
        var widget = new UIObject("texProfile").AddComponent<RawImage>();
        widget.RectTransform.SizeDelta = new Vector2(64, 64);

        Run(app, app.Core.LoadProfileImageByUrl(address, widget, 90, scale: true, cacheSection: "user"));

        Assert.Equal(90, Math.Max(widget.Texture!.Width, widget.Texture.Height));
        // Unlike LoadImage, which fits the widget to the texture, a profile picture keeps the 64
        // by 64 size and changes just the scale: 64 times 2 makes 128 in the parent's units.
        Assert.Equal(new Vector2(64, 64), widget.RectTransform.SizeDelta);
        Assert.Equal(new Vector3(2, 2, 1), widget.RectTransform.LocalScale);
        app.RunUntil(() => app.Data.Exists(FnCache.CachePath(address + "?mh=90&mw=90", "user")), "the photo to be stored");
    }

    [Fact]
    public async Task FailedPictureLeavesTheWidgetAndLogsTheWarning()
    {
        using var app = await Started();
        var widget = new UIObject("texStamp").AddComponent<RawImage>();
        var missing = Guid.NewGuid().ToString();
        bool? reported = null;

        Run(app, app.Core.LoadImage(ImageAddress.ById(missing, 200), widget, 200, false, true, ok => reported = ok));

        Assert.False(reported);
        Assert.Null(widget.Texture);
        // The line names the relative address as the caller passed it, without the host, followed
        // by the HTTP status between bars.
        Assert.Contains("Error in loading: /Images/" + missing + "?mh=200&mw=200 |HTTP/1.1 404 Not Found|", app.Lines);
    }

    [Fact]
    public async Task RawImageLoaderSkipsTheAddressItShowsAndDropsItsTextureWhenDisabled()
    {
        using var app = await Started();
        var loaderObject = TestUi.Child(app.Scene.Root, "AlbumPhoto");
        var indicator = TestUi.Child(loaderObject, "LoadingIndicator");
        var widget = TestUi.Child(loaderObject, "Photo").AddComponent<RawImage>();
        var loader = loaderObject.AddComponent<RawImageLoader>();
        loader.loadingIndicator = indicator;
        loader.url = app.Core.hostAdress + ImageAddress.ById(FirstImageId(app), 100);

        // The indicator is switched on within the call itself, before any frame has run.
        loader.LoadImage();
        Assert.True(indicator.ActiveSelf);
        app.RunUntil(() => widget.Texture is not null, "the album photo");
        var shown = widget.Texture!;
        // The address is already shown, so this call must do nothing; the idle frames after it
        // give a mistaken reload time to swap or destroy the texture.
        loader.LoadImage();
        app.Idle(3);

        Assert.Same(shown, widget.Texture);
        Assert.False(shown.IsDestroyed);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(loader.url, loader.loadedUrl);
        Assert.Equal(new Vector2(shown.Width, shown.Height), widget.RectTransform.SizeDelta);
        // This loader leaves no files behind, so showing the picture again later means another
        // download.
        Assert.False(app.Data.FolderExists("cache/" + RawImageLoader.CacheSection));

        // Disabling frees the texture the component owns and clears loadedUrl as well; if the
        // address stayed, a later LoadImage would take the picture for still shown and skip it.
        loader.Enabled = false;
        Assert.True(shown.IsDestroyed);
        Assert.Null(widget.Texture);
        Assert.Equal("", loader.loadedUrl);
    }

    [Fact]
    public async Task RawImageLoaderLogsAFailureAndTriesAgainOnTheNextCall()
    {
        using var app = await Started();
        var loaderObject = TestUi.Child(app.Scene.Root, "AlbumPhoto");
        // Here the raw image sits on the loader's own object and no indicator is assigned, so the
        // loader has to find the widget there and manage without an indicator.
        loaderObject.AddComponent<RawImage>();
        var loader = loaderObject.AddComponent<RawImageLoader>();
        loader.url = app.Core.hostAdress + ImageAddress.ById(Guid.NewGuid().ToString(), 100);
        var line = "Error while loading image: " + loader.url + " HTTP/1.1 404 Not Found";

        loader.LoadImage();
        app.RunUntil(() => app.Lines.Contains(line), "the failure");
        // A failed address is not remembered as loaded, so the same url is requested again; the
        // second log line is the evidence.
        loader.LoadImage();
        app.RunUntil(() => app.Lines.Count(l => l == line) == 2, "the second attempt");

        Assert.Equal("", loader.loadedUrl);
        Assert.Equal(2, app.Log.RecentEntries.Count(e => e.Level == LogLevel.Error && e.Text == line));
    }

    /// <summary>
    /// The scene is filled between Prepare and Create, so its widgets already exist when the core
    /// comes up. The token is set last and must be in place before FirstImageId copies it.
    /// </summary>
    private async Task<CoreHarness> Started()
    {
        var token = await service.DemoTokenAsync();
        var app = CoreHarness.Prepare();
        TestUi.Build(app.Scene);
        app.Create(service.Settings);
        MainCore.CurrentAccessToken = token;
        return app;
    }

    /// <summary>
    /// Runs a search for a single stamp in a job context of its own that borrows the core's host
    /// and token. It needs a service with at least one stamp, because the first entry is read
    /// without a check.
    /// </summary>
    private static string FirstImageId(CoreHarness app)
    {
        var context = new JobContext { Http = app.Http, Session = new TestSession { hostAdress = app.Core.hostAdress, CurrentAccessToken = MainCore.CurrentAccessToken, language = "en" }, InternetChecker = new UIObject().AddComponent<InternetChecker>(), Log = app.Log };
        var job = new LoadStampsJob(context) { Model = new CatalogueViewData { maxResultCount = 1 } };
        job.Start();
        var routine = app.Loop.Routines.Start(job.WaitFor());
        app.RunUntil(() => routine.IsDone, "a stamp search");
        return job.resultData!.data[0].imageId;
    }

    /// <summary>
    /// Writes to the empty section, where the core's plain image operations look. The texture is
    /// needed just for encoding and is destroyed afterwards.
    /// </summary>
    private static void WriteCached(CoreHarness app, string url, int width, int height)
    {
        var texture = new Texture(width, height);
        app.Data.WriteAllBytes(FnCache.CachePath(url, ""), ImageCodec.EncodePng(texture));
        texture.Destroy();
    }

    /// <summary>
    /// Starts the routine on the core, as the app's own code would, and returns when it has ended,
    /// so callbacks have run by the time a test asserts.
    /// </summary>
    private static void Run(CoreHarness app, System.Collections.IEnumerator routine)
    {
        var handle = app.Core.StartCoroutine(routine);
        app.RunUntil(() => handle.IsDone, "the image operation");
    }
}
