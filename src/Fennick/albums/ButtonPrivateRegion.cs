using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Albums;

/// <summary>One choosable catalogue region of the album form; the buttons form a single choice that a second tap clears.</summary>
public sealed class ButtonPrivateRegion : Component, IPointerClickHandler
{
    /// <summary>The chosen region takes the theme's control fill, which carries the label's font colour legibly.</summary>
    public static Color32 SelectedColor => UIThemeManager.controlColor;

    public static readonly Color32 UnselectedColor = new(167, 167, 167, 255);

    public Label? lblRegionName;
    public PageController_PrivateCollectionCreateAlbum? parentController;
    public string regionId = "";
    public string regionName = "";

    /// <summary>The button's background; the image on the button itself when the template sets none.</summary>
    public Image? image;
    public bool selected;

    /// <summary>Layout-file access to the name label.</summary>
    public Label? LblRegionName { get => lblRegionName; set => lblRegionName = value; }

    /// <summary>Region names come from the server: shown as they are, never as markup.</summary>
    public void Refresh()
    {
        if (lblRegionName is null) return;
        lblRegionName.Markup = false;
        lblRegionName.Text = regionName;
    }

    public void OnPointerClick(PointerEventData eventData) => Select();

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
        image ??= Owner.GetComponent<Image>();
        if (image is not null) image.Color = isSelected ? SelectedColor : UnselectedColor;
    }
}
