using System.Collections;
using System.Numerics;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>
/// The community page of the menu's "Community": one picture of each of up to ten recently published albums, each
/// leading to its owner's albums, and the ways to all published albums and to the collector's own albums. Rebuilt at
/// every opening; the requests of a visit end with it.
/// </summary>
public sealed class PageController_Social : PageController_Simple
{
    [FromLayout] public RectTransform albumScrollContent = null!;
    [FromLayout] public UIObject loadingIndicatorAlbums = null!;
    [FromLayout] public UIObject lblNoPublishedAlbums = null!;
    [FromLayout] public Button btnAllAlbums = null!;
    [FromLayout] public Button btnMyAlbums = null!;

    /// <summary>Side of a strip picture, in UI units.</summary>
    public static readonly Vector2 PictureSize = new(146, 146);

    private OwnedRoutines requests = null!;

    public override void Init()
    {
        definedState = PageState.Social;
        LayoutBinder.Bind(this, Owner);
        requests = new OwnedRoutines(Owner);
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Community")?.GetComponentInChildren<Image>(includeInactive: true);
        btnAllAlbums.OnClick.AddListener(() => MainCore.sm.Change(PageState.SocialAllAlbums, null, true));
        btnMyAlbums.OnClick.AddListener(() => MainCore.sm.Change(PageState.PrivateCollection, null, true));
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.IconAndTitleTall, "lblCommunity");
        Core.ShowMenu();
        GetPublishedAlbums(AlbumState.None);
    }

    public override void Close()
    {
        requests.StopAll();
        base.Close();
    }

    public void GetPublishedAlbums(AlbumState albumState)
    {
        requests.StopAll();
        foreach (var old in albumScrollContent.Owner.Children.ToList()) old.Destroy();
        loadingIndicatorAlbums.SetActive(true);
        lblNoPublishedAlbums.SetActive(false);
        var albumCalls = new AlbumRequests(Core.accessLayer!.Jobs);
        var feed = new AlbumPictureFeed(albumCalls, requests.Start);
        requests.Start(StripRoutine(feed, albumCalls, albumState));
    }

    /// <summary>A strip picture's tap: the albums of the album's owner.</summary>
    public void ButtonClick(AlbumReference? reference)
    {
        if (reference is null) return;
        MainCore.sm.Change(PageState.PrivateCollectionFromUser, new PrivateCollectionFromUserModel { userId = reference.album.UserId.ToString("D") }, true);
    }

    private IEnumerator StripRoutine(AlbumPictureFeed feed, AlbumRequests albumCalls, AlbumState albumState)
    {
        var failed = false;
        yield return feed.CommunityStrip((album, item) =>
        {
            AlbumThumbnails.Add(albumScrollContent.Owner, albumCalls, album, item, PictureSize, ButtonClick);
            lblNoPublishedAlbums.SetActive(false);
            LayoutRebuilder.ForceRebuildLayoutImmediate(albumScrollContent);
        }, _ => failed = true);
        loadingIndicatorAlbums.SetActive(false);
        // Until a picture arrives the strip says why it is empty; item replies may still fill it.
        lblNoPublishedAlbums.SetActive(albumScrollContent.Owner.Children.Count(c => c.IsAlive) == 0 || failed);
    }
}
