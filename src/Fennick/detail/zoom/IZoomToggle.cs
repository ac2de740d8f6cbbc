namespace Fennick.Detail;

/// <summary>A page with a zoom overlay: the overlay's back action and the picture's tap flip it through here.</summary>
public interface IZoomToggle
{
    void ToggleStampZoom();
}
