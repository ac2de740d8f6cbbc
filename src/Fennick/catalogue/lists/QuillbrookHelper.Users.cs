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
        foreach (var user in resultData)
        {
            Guarded(() =>
            {
                var cell = templates.Instantiate("UserListElementModern", grid).GetComponent<UserListElementNew>()
                    ?? throw new InvalidOperationException("The user template has no user cell");
                cell.Init(user);
            }, error: true);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);
        if (grid.GetComponentInParent<ScrollRect>() is { } strip) strip.HorizontalNormalizedPosition = 0;
    }
}
