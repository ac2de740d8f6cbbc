using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// One of the collector's own albums: heading, description, state, price and its photos, reloaded at every opening.
/// A photo opens full size in the zoom overlay and is removed after a confirmation; the page leads to the album
/// form and to the upload page. The back key closes the overlay and the confirmation before it leaves the page.
/// </summary>
public sealed partial class PageController_PrivateCollectionAlbumDetail : AlbumPage, IBackHandler
{
    [FromLayout] public Label tmpRegionAndName = null!;
    [FromLayout] public Label tmpDescription = null!;
    [FromLayout] public Label tmpAlbumState = null!;
    [FromLayout] public Label tmpAlbumPrice = null!;
    [FromLayout] public ScrollRect scrollRect = null!;
    [FromLayout] public RectTransform scrollContent = null!;
    [FromLayout] public RectTransform imageContainer = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout] public Button btnEditAlbum = null!;
    [FromLayout] public Button btnAddPhoto = null!;
    [FromLayout] public UIObject deleteAlbumImageConfirmation = null!;
    [FromLayout] public Button btnConfirmDeletePhoto = null!;
    [FromLayout] public Button btnCancelDeletePhoto = null!;
    [FromLayout] public Label lblAlbumMessage = null!;
    public PrivateCollectionAlbumDetailModel model = new();
    public AlbumImageItem? albumImageToDelete;

    private AlbumSheet sheet = null!;

    public override void Init()
    {
        InitAlbumPage(PageState.PrivateCollectionAlbumDetail);
        sheet = new AlbumSheet(tmpRegionAndName, tmpDescription, tmpAlbumState, tmpAlbumPrice, imageContainer, scrollContent, scrollRect, loadingIndicator);
        InitZoom();
        deleteAlbumImageConfirmation.SetActive(false);
        lblAlbumMessage.Owner.SetActive(false);
        btnEditAlbum.OnClick.AddListener(OpenEditAlbum);
        btnAddPhoto.OnClick.AddListener(GotoImageUpload);
        btnConfirmDeletePhoto.OnClick.AddListener(DeleteAlbumImage);
        btnCancelDeletePhoto.OnClick.AddListener(CancelAlbumImageDeletion);
    }

    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionAlbumDetailModel ?? throw new ArgumentException("The album page's model is a " + nameof(PrivateCollectionAlbumDetailModel), nameof(model));

    public override object? GetModel() => model;

    public override void Open()
    {
        base.Open();
        ShowHeader();
        Core.ShowMenu();
        HideZoom();
        CancelAlbumImageDeletion();
        lblAlbumMessage.Owner.SetActive(false);
        if (model.album is not { } album) return;
        sheet.ShowTexts(album, Core);
        var requests = new AlbumRequests(Core.accessLayer!.Jobs);
        StartRequest(sheet.LoadPhotos(album, requests, shown => requests.GetAlbumItems(album, shown, _ => { }), cell => cell.controller = this));
    }

    public override void Close()
    {
        HideZoom();
        CancelAlbumImageDeletion();
        base.Close();
    }

    public void OpenEditAlbum() =>
        MainCore.sm.Change(PageState.PrivateCollectionCreateAlbum, new PrivateCollectionCreateAlbumModel { updateMode = true, albumModel = model.album }, true);

    public void GotoImageUpload()
    {
        if (model.album is not { } album) return;
        MainCore.sm.Change(PageState.PrivateCollectionUpload, new PrivateCollectionUploadModel { albumId = album.Id.ToString("D"), albumName = tmpRegionAndName.Text }, true);
    }

    /// <summary>Albums are changed through the album form; the page itself has nothing to write.</summary>
    public void UpdateAlbum()
    {
    }

    /// <summary>A photo's remove button: the removal waits for the panel's confirmation.</summary>
    public void StartAlbumImageDeletion(AlbumImageItem cell)
    {
        albumImageToDelete = cell;
        deleteAlbumImageConfirmation.SetActive(true);
    }

    public void DeleteAlbumImage()
    {
        deleteAlbumImageConfirmation.SetActive(false);
        if (albumImageToDelete is not { } cell) return;
        albumImageToDelete = null;
        lblAlbumMessage.Owner.SetActive(false);
        Core.StartCoroutine(new AlbumRequests(Core.accessLayer!.Jobs).RemoveItem(cell.albumImage, () =>
        {
            cell.Owner.Destroy();
            LayoutRebuilder.ForceRebuildLayoutImmediate(imageContainer);
            LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent);
        }, _ => ShowMessage(lblAlbumMessage, Core.languageResource.GetValue("lblPhotoNotDeleted"))), Owner);
    }

    /// <summary>The back key closes the confirmation panel before it leaves the page (the zoom overlay answers for itself).</summary>
    public bool OnBackPressed()
    {
        if (!deleteAlbumImageConfirmation.ActiveSelf) return false;
        CancelAlbumImageDeletion();
        return true;
    }

    private void CancelAlbumImageDeletion()
    {
        deleteAlbumImageConfirmation.SetActive(false);
        albumImageToDelete = null;
    }

    private void ShowHeader() => Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionAlbumDetail");
}
