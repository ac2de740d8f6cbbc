using System.Collections;
using System.Numerics;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>
/// A collector's album strip inside another page: at most ten photos over all their albums, in the order the
/// replies arrive; a tap opens the collector's album list. Its requests belong to the section, so a reload or the
/// end of the section drops late replies.
/// </summary>
public sealed class Section_PrivateCollection : CoreComponent
{
    [FromLayout] public RectTransform scrollContent = null!;
    [FromLayout] public UIObject lblNoAlbumItems = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public Label tmpCount = null!;
    public string userId = "";

    /// <summary>Side of a strip picture, in UI units.</summary>
    public static readonly Vector2 PictureSize = new(104, 104);

    private OwnedRoutines? requests;

    public void LoadAlbums(string userId, AlbumState albumState)
    {
        if (requests is null)
        {
            LayoutBinder.Bind(this, Owner);
            requests = new OwnedRoutines(Owner);
        }

        requests.StopAll();
        this.userId = userId ?? "";
        loadingIndicator.SetActive(true);
        lblNoAlbumItems.SetActive(true);
        foreach (var old in scrollContent.Owner.Children.ToList()) old.Destroy();
        var core = Core;
        var albumCalls = new AlbumRequests(core.accessLayer!.Jobs);
        var feed = new AlbumPictureFeed(albumCalls, requests.Start);
        requests.Start(Handled(feed.CollectorSection(this.userId, albumState, (album, item) =>
        {
            core.log.Info(albumCalls.ThumbnailAddress(album, item));
            AlbumThumbnails.Add(scrollContent.Owner, albumCalls, album, item, PictureSize, _ => ButtonClick());
            lblNoAlbumItems.SetActive(false);
            LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent);
        }, _ => { })));
    }

    /// <summary>Ends the section's requests; what it shows stays.</summary>
    public void Stop() => requests?.StopAll();

    public void ButtonClick()
    {
        Core.log.Info("ButtonClick " + userId);
        MainCore.sm.Change(PageState.PrivateCollectionFromUser, new PrivateCollectionFromUserModel { userId = userId }, true);
    }

    private IEnumerator Handled(IEnumerator albumList)
    {
        yield return albumList;
        loadingIndicator.SetActive(false);
    }
}
