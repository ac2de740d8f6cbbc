using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>A button naming one catalogue region in a page's region choice; the chosen one is filled.</summary>
public abstract class RegionButton : Component, IPointerClickHandler
{
    /// <summary>The chosen region takes the theme's control fill, which carries the label's font colour legibly.</summary>
    public static Color32 SelectedColor => UIThemeManager.controlColor;

    public static readonly Color32 UnselectedColor = new(167, 167, 167, 255);

    public Label? lblRegionName;
    public string regionId = "";
    public string regionName = "";

    /// <summary>The button's background; the image on the button itself when the template sets none.</summary>
    public Image? image;

    /// <summary>Layout-file access to the name label.</summary>
    public Label? LblRegionName { get => lblRegionName; set => lblRegionName = value; }

    /// <summary>Region names come from the server: shown as they are, never as markup.</summary>
    public void Refresh()
    {
        if (lblRegionName is null) return;
        lblRegionName.Markup = false;
        lblRegionName.Text = regionName;
    }

    public abstract void OnPointerClick(PointerEventData eventData);

    protected void Paint(bool chosen)
    {
        image ??= Owner.GetComponent<Image>();
        if (image is not null) image.Color = chosen ? SelectedColor : UnselectedColor;
    }
}
