using System.Collections;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

/// <summary>The whole application signed in as a new collector, with the album calls run on its own main loop.</summary>
internal sealed class AlbumPagesScene : IDisposable
{
    private AlbumPagesScene(AppScene scene) => Scene = scene;

    public AppScene Scene { get; }

    public MainCore Core => Scene.Core;

    public PageController_PrivateCollection List => Scene.Page<PageController_PrivateCollection>(PageState.PrivateCollection);

    public PageController_PrivateCollectionCreateAlbum Form => Scene.Page<PageController_PrivateCollectionCreateAlbum>(PageState.PrivateCollectionCreateAlbum);

    /// <summary>Signs in a new collector; <paramref name="prepare"/> may hand the app its devices (gallery, camera).</summary>
    public static async Task<AlbumPagesScene> StartAsync(ServiceFixture service, string nickname, Action<CoreHarness>? prepare = null)
    {
        var token = await ServiceRecords.NewCollectorAsync(service, nickname);
        var scene = AppScene.Start(service.Settings, storedToken: token, prepare: prepare);
        scene.RunUntil(() => scene.Core.UserData.Id.Length > 0 && scene.Core.RegionData.Count > 0, "the collector's data and the regions");
        return new AlbumPagesScene(scene);
    }

    /// <summary>Stores an album on the service as the form would send it.</summary>
    public void Seed(AlbumFormInput input) => Run<bool>((ok, failed) => Requests.CreateAlbum(AlbumForm.CreateQuery(input).Query!, () => ok(true), failed));

    /// <summary>Uploads a generated photo into <paramref name="album"/>.</summary>
    public void Upload(PrivateCollection_Album album, string name)
    {
        var photo = TestPictures.Photo(320, 240, seed: name.Length);
        try
        {
            Run<bool>((ok, failed) => Requests.UploadPhoto(album.Id.ToString("D"), name, photo, () => ok(true), failed));
        }
        finally
        {
            photo.Destroy();
        }
    }

    /// <summary>The album's photos as the service holds them.</summary>
    public PrivateCollection_Item[] StoredItems(PrivateCollection_Album album) =>
        Run<PrivateCollection_Item[]>((ok, failed) => Requests.GetAlbumItems(album, ok, failed));

    public void RemoveOnService(PrivateCollection_Album album) => Run<bool>((ok, failed) => Requests.RemoveAlbum(album, () => ok(true), failed));

    /// <summary>The collector's albums as the service holds them.</summary>
    public PrivateCollection_Album[] Stored() => Run<PrivateCollection_Album[]>(Requests.GetAlbums);

    /// <summary>Opens the own album list and waits until its reply is shown.</summary>
    public void OpenList()
    {
        Scene.Pages.Change(PageState.PrivateCollection);
        WaitForList();
    }

    public void WaitForList()
    {
        Assert.Equal(PageState.PrivateCollection, Scene.Current);
        Scene.RunUntil(() => !List.loadingIndicator.ActiveSelf, "the album list");
        Scene.Run(0.2f);
    }

    /// <summary>The album cells shown, in order.</summary>
    public List<AlbumItem> Cells() =>
        [.. List.contentAlbums.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<AlbumItem>()).OfType<AlbumItem>()];

    public List<string> Titles() => [.. Cells().Select(c => c.lblRegionAndName.Text)];

    public void Dispose() => Scene.Dispose();

    private AlbumRequests Requests => new(Core.accessLayer!.Jobs);

    private T Run<T>(Func<Action<T>, Action<string>, IEnumerator> call)
    {
        (T? Value, string? Failure)? outcome = null;
        var routine = Core.StartCoroutine(call(value => outcome = (value, null), failure => outcome = (default, failure)));
        Scene.RunUntil(() => routine.IsDone, "the album call");
        Assert.True(outcome is { Failure: null }, "The album call failed: " + outcome?.Failure);
        return outcome!.Value.Value!;
    }
}
