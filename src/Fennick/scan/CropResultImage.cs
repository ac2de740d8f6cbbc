using Fennick.Platform.UI;

namespace Fennick.Scan;

/// <summary>A thumbnail in the automatic scan's strip of finds: a tap looks its cut-out up.</summary>
public sealed class CropResultImage : Component, IPointerClickHandler
{
    public const string TemplateName = "CropResultTemplate";

    public PageController_CameraScan? cameraScan;

    /// <summary>Shown while the thumbnail's lookup runs; found by its name when not set.</summary>
    public UIObject? loadingIndicator;

    public SavedImageContainer? savedCropResult;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (cameraScan is null || savedCropResult is null) return;
        var indicator = loadingIndicator ??= Owner.FindDeepIncludingInactive("loadingIndicator");
        indicator?.SetActive(true);
        cameraScan.StartLookup(savedCropResult, () =>
        {
            // The find may have left the strip while its lookup ran.
            if (indicator is { IsAlive: true }) indicator.SetActive(false);
        });
    }
}
