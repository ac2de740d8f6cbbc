/*
 * Ties the album page to a single AlbumZoom, which holds the panel, image, loader and visibility
 * exposed here. InitZoom has to run first because the other members go through that field; the
 * page's Init does so, and its Open and Close then hide the overlay.
 */
using Fennick.Detail;
using Fennick.Net;
using Fennick.Platform.UI;

namespace Fennick.Albums;

/// <summary>The album page's photo at full size, in the shared zoom overlay.</summary>
public sealed partial class PageController_PrivateCollectionAlbumDetail : IZoomToggle
{
    private AlbumZoom zoom = null!;

    public PanelZoom PanelZoom => zoom.Panel;

    public RawImage texStampImageZoom => zoom.Image;

    public RawImageLoader fullScreenLoader => zoom.Loader;

    public bool zoomVisible => zoom.Visible;

    /// <summary>A tap on a photo.</summary>
    public void OpenFullSize(AlbumImageItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        zoom.Open(new AlbumRequests(Core.accessLayer!.Jobs).FullSizeAddress(cell.album, cell.albumImage));
    }

    public void ToggleStampZoom() => zoom.Toggle();

    private void InitZoom() => zoom = new AlbumZoom(Owner, this, ShowHeader);

    private void HideZoom() => zoom.Hide();
}
