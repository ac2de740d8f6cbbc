using System.Collections;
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

    public override void Init()
    {
        InitAlbumPage(PageState.PrivateCollectionAlbumDetail);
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
        var core = Core;
        tmpRegionAndName.Markup = false;
        tmpRegionAndName.Text = AlbumTexts.PageHeading(album, core.RegionData, core.languageResource.GetValue);
        tmpDescription.Markup = false;
        tmpDescription.Text = AlbumTexts.Description(album, core.languageResource.GetValue);
        ShowOptional(tmpAlbumState, AlbumTexts.StateText(album, core.languageResource.GetValue));
        ShowOptional(tmpAlbumPrice, AlbumTexts.PriceText(album, core.languageResource.GetValue));
        StartRequest(LoadPhotos(album));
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

    private IEnumerator LoadPhotos(PrivateCollection_Album album)
    {
        loadingIndicator.SetActive(true);
        foreach (var child in imageContainer.Owner.Children.ToList()) child.Destroy();
        var requests = new AlbumRequests(Core.accessLayer!.Jobs);
        PrivateCollection_Item[]? items = null;
        yield return requests.GetAlbumItems(album, list => items = list, _ => { });
        foreach (var item in items ?? [])
        {
            var cell = TemplateRegistry.Instance!.Instantiate(AlbumImageItem.TemplateName, imageContainer.Owner).GetComponent<AlbumImageItem>()
                ?? throw new LayoutException(AlbumImageItem.TemplateName + " has no photo cell");
            cell.controller = this;
            cell.album = album;
            cell.albumImage = item;
            cell.Show(requests.ThumbnailAddress(album, item));
        }

        if (items is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(imageContainer);
            LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent);
            scrollRect.VerticalNormalizedPosition = 1;
        }

        loadingIndicator.SetActive(false);
    }

    private static void ShowOptional(Label label, string? text)
    {
        label.Markup = false;
        label.Text = text ?? "";
        label.Owner.SetActive(text is not null);
    }
}
