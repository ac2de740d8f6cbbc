/*
 * Fetches the published albums with one list request and pages through them in memory.
 * LoadAllAlbums keeps the reply in allAlbums and gives its length to paging; VisualizeData draws
 * the slice that paging.Shown selects. GoToPage, NextClick and PrevClick move paging and redraw
 * without asking for the list again. allAlbums and paging must change together, since one supplies
 * the range that cuts the other.
 */
using Fennick.Albums;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>Every published album in pages of 20 album cells, with the page-number bar; each opening starts at the first page.</summary>
public sealed class PageController_SocialAllAlbums : AlbumPage, IPaginationController
{
    [FromLayout] public RectTransform contentAlbums = null!;
    [FromLayout("Scroll View")] public ScrollRect scrollView = null!;
    [FromLayout] public UIObject lblNoPublishedAlbums = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public UIObject paginationSlot = null!;
    public PaginationNew pagination = null!;
    public PrivateCollection_Album[] allAlbums = [];
    public readonly AlbumPaging paging = new();

    public int skip => paging.skip;

    public int take => paging.take;

    public override void Init()
    {
        definedState = PageState.SocialAllAlbums;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Community")?.GetComponentInChildren<Image>(includeInactive: true);
        // Not bound from the layout: the bar is instantiated here, into the slot that the binder
        // has filled just before.
        pagination = TemplateRegistry.Instance!.Instantiate("PaginationBar", paginationSlot).GetComponent<PaginationNew>()
            ?? throw new LayoutException("PaginationBar has no page-number bar");
        // Once: the bar adds its click listeners at each initialisation.
        pagination.Init(this);
        lblNoPublishedAlbums.SetActive(false);
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.IconAndTitleTall, "lblCommunityAllAlbums");
        Core.ShowMenu();
        LoadAllAlbums(AlbumState.None);
    }

    public void LoadAllAlbums(AlbumState albumState)
    {
        // List and paging are emptied together before drawing, so the previous visit's cells
        // disappear and the bar shows zero albums while the reply is pending.
        allAlbums = [];
        paging.Reset(0);
        VisualizeData();
        loadingIndicator.SetActive(true);
        lblNoPublishedAlbums.SetActive(false);
        StartRequest(new AlbumRequests(Core.accessLayer!.Jobs).GetPublishedAlbums(albumState, null, albums =>
        {
            // Both are set before VisualizeData reads them. With pages of 20, a reply of 45 albums
            // fills two pages and leaves five cells for the third.
            allAlbums = albums;
            paging.Reset(albums.Length);
            loadingIndicator.SetActive(false);
            lblNoPublishedAlbums.SetActive(albums.Length == 0);
            VisualizeData();
        }, _ =>
        {
            // allAlbums is still empty from the reset above, so a failure needs no redraw and
            // looks like an empty list.
            loadingIndicator.SetActive(false);
            lblNoPublishedAlbums.SetActive(true);
        }));
    }

    /// <summary>Rebuilds the cells of the current page; destroying the old ones ends their item requests.</summary>
    public void VisualizeData()
    {
        ForeignAlbumCells.Clear(contentAlbums.Owner);
        // The range must lie within the array, because slicing past its end throws.
        foreach (var album in allAlbums[paging.Shown]) ForeignAlbumCells.Add(contentAlbums.Owner, album);

        pagination.Set(paging.count, paging.take, paging.skip);
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentAlbums);
        scrollView.VerticalNormalizedPosition = 1;
    }

    public void GoToPage(int page)
    {
        paging.GoToPage(page);
        VisualizeData();
    }

    public void NextClick()
    {
        paging.NextClick();
        VisualizeData();
    }

    public void PrevClick()
    {
        paging.PrevClick();
        VisualizeData();
    }
}
