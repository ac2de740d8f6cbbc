using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Albums;

/// <summary>One choosable catalogue region of the album form; the buttons form a single choice that a second tap clears.</summary>
public sealed class ButtonPrivateRegion : RegionButton
{
    public PageController_PrivateCollectionCreateAlbum? parentController;
    public bool selected;

    public override void OnPointerClick(PointerEventData eventData) => Select();

    public void Select()
    {
        var wasSelected = selected;
        parentController?.ResetButtons();
        if (wasSelected) return;
        if (parentController is not null) parentController.regionId = regionId;
        Mark(true);
    }

    public void Mark(bool isSelected)
    {
        selected = isSelected;
        Paint(isSelected);
    }
}
