using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>One of the collector's own albums: heading, description, state, price and its photos, reloaded at every opening; leads to the album form.</summary>
public sealed class PageController_PrivateCollectionAlbumDetail : AlbumPage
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
    public PrivateCollectionAlbumDetailModel model = new();

    public override void Init()
    {
        InitAlbumPage(PageState.PrivateCollectionAlbumDetail);
        btnEditAlbum.OnClick.AddListener(OpenEditAlbum);
    }

    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionAlbumDetailModel ?? throw new ArgumentException("The album page's model is a " + nameof(PrivateCollectionAlbumDetailModel), nameof(model));

    public override object? GetModel() => model;

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionAlbumDetail");
        Core.ShowMenu();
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

    public void OpenEditAlbum() =>
        MainCore.sm.Change(PageState.PrivateCollectionCreateAlbum, new PrivateCollectionCreateAlbumModel { updateMode = true, albumModel = model.album }, true);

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
