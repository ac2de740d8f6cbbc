using System.Numerics;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>The outline of a found stamp drawn over the preview that shows the frame it was found in.</summary>
public static class FrameOutline
{
    /// <summary>
    /// Anchors <paramref name="outline"/> (a child of the preview, which covers exactly the frame) to
    /// <paramref name="box"/> of a <paramref name="frameWidth"/> × <paramref name="frameHeight"/> frame, so it
    /// follows the preview at any window size. Box rows count from the top, anchors from the bottom.
    /// </summary>
    public static void Place(RectTransform outline, CropResult box, int frameWidth, int frameHeight)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentNullException.ThrowIfNull(box);
        outline.AnchorMin = new Vector2((float)box.X / frameWidth, 1 - (float)(box.Y + box.Height) / frameHeight);
        outline.AnchorMax = new Vector2((float)(box.X + box.Width) / frameWidth, 1 - (float)box.Y / frameHeight);
        outline.AnchoredPosition = Vector2.Zero;
        outline.SizeDelta = Vector2.Zero;
        outline.Owner.SetActive(true);
    }
}
