using Fennick.Albums;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>Another collector's published albums, rebuilt at every opening, with the owner's name leading to their profile; nothing here edits.</summary>
public sealed class PageController_PrivateCollectionFromUser : ForeignAlbumPage
{
    [FromLayout] public RectTransform contentAlbums = null!;
    [FromLayout] public UIObject lblNoAlbums = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    [FromLayout("Scroll View")] public ScrollRect scrollRect = null!;
    public PrivateCollectionFromUserModel model = new();

    public override void Init()
    {
        InitForeignAlbumPage(PageState.PrivateCollectionFromUser);
        lblNoAlbums.SetActive(false);
    }

    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionFromUserModel ?? throw new ArgumentException("The collector's album list takes a " + nameof(PrivateCollectionFromUserModel), nameof(model));

    public override object? GetModel() => model;

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollection");
        Core.ShowMenu();
        loadingIndicator.SetActive(true);
        lblNoAlbums.SetActive(false);
        // Destroying the cells ends their item requests: late replies of the previous visit are dropped.
        foreach (var child in contentAlbums.Owner.Children.Where(c => c.Name.Contains(AlbumItem.EntryName, StringComparison.Ordinal)).ToList()) child.Destroy();
        LoadOwner(model.userId);
        StartRequest(new AlbumRequests(Core.accessLayer!.Jobs).GetAlbumsFromUser(model.userId, AlbumState.None, ShowAlbums, _ => ShowNoAlbums()));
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
            item.Refresh();
            // This list never removes an album, not even one of the user's own.
            item.btnRemove.Owner.SetActive(false);
        }

        loadingIndicator.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentAlbums);
        scrollRect.VerticalNormalizedPosition = 1;
    }

    private void ShowNoAlbums()
    {
        lblNoAlbums.SetActive(true);
        loadingIndicator.SetActive(false);
    }
}
