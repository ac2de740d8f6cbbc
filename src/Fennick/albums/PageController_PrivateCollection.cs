using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// The signed-in collector's own albums, rebuilt at every opening, with the form to create one and the deletion
/// confirmed on a panel. A list reply that is not an album list is a failure the page shows.
/// </summary>
public sealed class PageController_PrivateCollection : AlbumPage, IBackHandler
{
    [FromLayout] public RectTransform contentAlbums = null!;
    [FromLayout] public UIObject lblNoAlbums = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public UIObject deleteAlbumConfirmation = null!;
    [FromLayout("btnNewAlbum")] public Button btnCreateAlbum = null!;
    [FromLayout] public Button btnConfirmDelete = null!;
    [FromLayout] public Button btnCancelDelete = null!;
    [FromLayout] public Label lblAlbumsMessage = null!;
    [FromLayout("Scroll View")] public ScrollRect scrollRect = null!;
    public AlbumItem? albumToDelete;

    public override void Init()
    {
        InitAlbumPage(PageState.PrivateCollection);
        lblNoAlbums.SetActive(false);
        lblAlbumsMessage.Owner.SetActive(false);
        deleteAlbumConfirmation.SetActive(false);
        btnCreateAlbum.OnClick.AddListener(OpenCreateAlbum);
        btnConfirmDelete.OnClick.AddListener(DeleteAlbum);
        btnCancelDelete.OnClick.AddListener(() => deleteAlbumConfirmation.SetActive(false));
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollection");
        Core.ShowMenu();
        deleteAlbumConfirmation.SetActive(false);
        lblAlbumsMessage.Owner.SetActive(false);
        loadingIndicator.SetActive(true);
        // Destroying the cells ends their item requests: late replies of the previous visit are dropped.
        foreach (var child in contentAlbums.Owner.Children.Where(c => c.Name.Contains(AlbumItem.EntryName, StringComparison.Ordinal)).ToList()) child.Destroy();
        StartRequest(new AlbumRequests(Core.accessLayer!.Jobs).GetAlbums(ShowAlbums, _ => ShowListFailure()));
    }

    public void OpenCreateAlbum() =>
        MainCore.sm.Change(PageState.PrivateCollectionCreateAlbum, new PrivateCollectionCreateAlbumModel { updateMode = false, albumModel = null }, true);

    /// <summary>An own album's remove button: the deletion waits for the panel's confirmation.</summary>
    public void StartAlbumDeletion(AlbumItem cell)
    {
        albumToDelete = cell;
        deleteAlbumConfirmation.SetActive(true);
    }

    public void DeleteAlbum()
    {
        deleteAlbumConfirmation.SetActive(false);
        if (albumToDelete is not { } cell) return;
        albumToDelete = null;
        Core.StartCoroutine(new AlbumRequests(Core.accessLayer!.Jobs).RemoveAlbum(cell.albumModel, () =>
        {
            cell.Owner.Destroy();
            LayoutRebuilder.ForceRebuildLayoutImmediate(contentAlbums);
        }, _ => ShowMessage("lblAlbumNotDeleted")), Owner);
    }

    /// <summary>The back key closes the confirmation panel before it leaves the page.</summary>
    public bool OnBackPressed()
    {
        if (!deleteAlbumConfirmation.ActiveSelf) return false;
        deleteAlbumConfirmation.SetActive(false);
        return true;
    }

    private void ShowAlbums(PrivateCollection_Album[] albums)
    {
        lblNoAlbums.SetActive(albums.Length == 0);
        foreach (var album in albums)
        {
            var cell = TemplateRegistry.Instance!.Instantiate(AlbumItem.TemplateName, contentAlbums.Owner);
            cell.Name = AlbumItem.EntryName + "_" + album.Id.ToString("D");
            var item = cell.GetComponent<AlbumItem>() ?? throw new LayoutException(AlbumItem.TemplateName + " has no album cell");
            item.albumModel = album;
            item.controller = this;
            item.Refresh();
        }

        loadingIndicator.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentAlbums);
        scrollRect.VerticalNormalizedPosition = 1;
    }

    private void ShowListFailure()
    {
        loadingIndicator.SetActive(false);
        ShowMessage("lblAlbumsNotLoaded");
    }

    /// <summary>The message heads the list, so the list makes room for it and shows it.</summary>
    private void ShowMessage(string key)
    {
        ShowMessage(lblAlbumsMessage, Core.languageResource.GetValue(key));
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentAlbums);
        scrollRect.VerticalNormalizedPosition = 1;
    }
}
