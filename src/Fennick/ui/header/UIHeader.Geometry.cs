using System.Numerics;
using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The header's start-up placement of its parts and its panel's anchoring to the content area.</summary>
public sealed partial class UIHeader
{
    /// <summary>The bar below the status bar; its height is the header's height.</summary>
    public UIObject? topBar;

    public UIObject? sprLogo;

    /// <summary>The logo of the <see cref="ThemeType.Marrowby"/> theme.</summary>
    public UIObject? sprLogoPostAT;

    /// <summary>The header's own panel: it shows the part of the header inside the content area as the header moves up.</summary>
    public ClipPanel? panel;

    /// <summary>The geometry applied when the header started.</summary>
    public HeaderGeometry Geometry { get; private set; }

    /// <summary>
    /// Sets the panel's sorting order. Drawing follows the tree, so the header also moves among its sibling panels:
    /// behind every one of a higher order, in front of every one of a lower or equal order; other siblings keep their place.
    /// </summary>
    public void SetSortOrder(int order)
    {
        if (panel is null) return;
        panel.SortingOrder = order;
        if (Owner.Parent is not { } parent) return;
        var here = Owner.SiblingIndex;
        int? firstHigher = null, lastLowerOrEqual = null;
        var index = 0;
        foreach (var sibling in parent.Children)
        {
            if (sibling == Owner) continue;
            if (sibling.GetComponent<ClipPanel>() is { } other)
            {
                if (other.SortingOrder > order) firstHigher ??= index;
                else lastLowerOrEqual = index;
            }

            index++;
        }

        if (firstHigher < here) Owner.SetSiblingIndex(firstHigher.Value);
        else if (lastLowerOrEqual >= here) Owner.SetSiblingIndex(lastLowerOrEqual.Value + 1);
    }

    private void PlaceParts()
    {
        var scene = Scene!;
        var top = (int)SafeArea.Of(scene).Y;
        // The UI's own width: the older toolkit's width helper never goes below 751, a floor made for a wider
        // virtual screen than this UI's, which would put the buttons off its edges.
        var width = (int)MathF.Ceiling(ClassicUIHelper.ratio(scene) * scene.ScreenWidth);
        Geometry = HeaderGeometry.For(type, top, UIManager.heightStatusBar, (int)ClassicUIHelper.GetHeight(scene), width);
        if (sprBackground is not null)
        {
            sprBackground.RectTransform.SizeDelta = sprBackground.RectTransform.SizeDelta with { X = Geometry.BackgroundWidth };
            sprBackground.RectTransform.AnchoredPosition = Geometry.Background;
        }

        if (topBar is not null)
        {
            topBar.RectTransform.AnchoredPosition = Geometry.TopBar;
            topBar.RectTransform.SizeDelta = new Vector2(Geometry.TopBarWidth, Geometry.Height);
        }

        if (btnBack is not null) btnBack.RectTransform.AnchoredPosition = Geometry.BackButton;
        if (btnRight is not null) btnRight.RectTransform.AnchoredPosition = Geometry.RightButton;
    }

    /// <summary>
    /// The panel spans the content area's width and overhangs it a little; its top is the safe-area top above the
    /// content's top and its bottom the header's bottom, <paramref name="shrink"/> units up from where it started.
    /// </summary>
    private void AnchorPanel(int shrink)
    {
        if (panel is null || Owner.Parent is not { } content) return;
        var area = content.RectTransform.Rect;
        var top = (int)SafeArea.Of(Scene).Y;
        var topLeft = ToOwn(content, new Vector2(area.X - HeaderGeometry.PanelOverhang, area.YMax + top));
        var bottomRight = ToOwn(content, new Vector2(area.XMax + HeaderGeometry.PanelOverhang, area.YMax + shrink - Geometry.Height));
        panel.ClipRegion = new Vector4((topLeft.X + bottomRight.X) / 2, (topLeft.Y + bottomRight.Y) / 2, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
        panel.ClipOffset = Vector2.Zero;
    }

    private Vector2 ToOwn(UIObject content, Vector2 point) => RectTransform.InverseTransformPoint(content.RectTransform.TransformPoint(point));

    private void ShowLogo()
    {
        var logo = UIThemeManager.currentTheme == ThemeType.Marrowby ? sprLogoPostAT : sprLogo;
        logo?.SetActive(true);
    }
}
