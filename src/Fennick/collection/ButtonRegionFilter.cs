using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Collection;

/// <summary>One region button of the collection page's filter panel; the all-regions button has the id "".</summary>
public sealed class ButtonRegionFilter : RegionButton
{
    public PageController_MyCollectionNew? parentController;

    public void SetSelected(bool selected) => Paint(selected);

    public override void OnPointerClick(PointerEventData eventData) => parentController?.SelectRegion(this);
}
