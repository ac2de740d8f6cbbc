/*
 * Rebuilds a strip of collector cells from a user list; a cell whose setup fails with one of the
 * guarded exceptions is logged and the rest are still built.
 */
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The collector strip: one user cell per collector, scrolled back to its start.</summary>
public static partial class QuillbrookHelper
{
    public static void LoadUserData(UIObject grid, IReadOnlyList<UserData>? resultData)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Empty(grid);
        if (resultData is null || resultData.Count == 0) return;
        var templates = Templates;
        foreach (var user in resultData) templates.AddCell<UserListElementNew>(grid, "UserListElementModern", error: true, cell => cell.Init(user));

        // Laid out before scrolling, so the position is set against the new cells' width.
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);
        if (grid.GetComponentInParent<ScrollRect>() is { } strip) strip.HorizontalNormalizedPosition = 0;
    }
}
