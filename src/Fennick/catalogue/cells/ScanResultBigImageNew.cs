using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Catalogue;

/// <summary>
/// The stamp cell of the newer lists: its picture stays invisible until it has loaded, the reduced price takes the
/// theme's link colour, and a click always opens the stamp.
/// </summary>
public sealed class ScanResultBigImageNew : StampCell, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => OpenStamp();

    protected override void Highlight(Label price) => price.Color = UIThemeManager.defaultLinkColor;

    protected override void ImageLoading(RawImage image) => image.Color = new Color32(255, 255, 255, 0);

    protected override void ImageLoaded(RawImage image) => image.Color = Color32.White;
}
