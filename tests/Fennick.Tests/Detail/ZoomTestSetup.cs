using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Collection;

namespace Fennick.Tests.Detail;

/// <summary>The overlay's owner as a page has it: a flag flipped by the overlay's back action and the page's tap.</summary>
internal sealed class ZoomOwner(UIObject panel) : IZoomToggle
{
    public bool zoomVisible;

    public void ToggleStampZoom()
    {
        zoomVisible = !zoomVisible;
        panel.SetActive(zoomVisible);
    }

    /// <summary>The shipped overlay under the shown page, owned by a new <see cref="ZoomOwner"/>, shown.</summary>
    public static (PanelZoom Panel, ZoomStamp Zoom, ZoomOwner Owner) Open(CatalogueApp app)
    {
        CellStage.WaitForStartScreen(app);
        var page = MainCore.sm.GetState()!.GetRootObject();
        var root = TemplateRegistry.Instance!.Instantiate("PanelZoom", page);
        root.SetAsLastSibling();
        var panel = root.GetComponent<PanelZoom>()!;
        var owner = new ZoomOwner(root);
        panel.controller = owner;
        owner.ToggleStampZoom();
        return (panel, panel.zoomImage!.Owner.GetComponent<ZoomStamp>()!, owner);
    }
}
