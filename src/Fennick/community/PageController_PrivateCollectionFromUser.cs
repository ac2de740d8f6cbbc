/*
 * Lists the albums of the user whose id the model carries. SetModel supplies the model, and Open
 * uses its id twice: for the owner line, through the base class's LoadOwner, and for the album
 * request. That request ends in ShowAlbums or ShowNoAlbums, and both switch off the loading
 * indicator that Open switched on.
 */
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

    /// <summary>
    /// A null or a model of another type throws before the assignment, so the previous model stays
    /// in place.
    /// </summary>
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
        // Late replies of the previous visit are dropped with its cells.
        ForeignAlbumCells.Clear(contentAlbums.Owner);
        LoadOwner(model.userId);
        // A failed request shows the same label as an empty list; the callback's argument is
        // ignored.
        StartRequest(new AlbumRequests(Core.accessLayer!.Jobs).GetAlbumsFromUser(model.userId, AlbumState.None, ShowAlbums, _ => ShowNoAlbums()));
    }

    private void ShowAlbums(PrivateCollection_Album[] albums)
    {
        lblNoAlbums.SetActive(albums.Length == 0);
        foreach (var album in albums) ForeignAlbumCells.Add(contentAlbums.Owner, album);

        loadingIndicator.SetActive(false);
        // Rebuilt before scrolling, so that position 1, the top, is applied to a content height
        // that already includes the new cells.
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentAlbums);
        scrollRect.VerticalNormalizedPosition = 1;
    }

    private void ShowNoAlbums()
    {
        lblNoAlbums.SetActive(true);
        loadingIndicator.SetActive(false);
    }
}
