using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The picture lists: strips and grids of stamp cells in one of the picture layouts.</summary>
public static partial class QuillbrookHelper
{
    /// <summary>From this cell on the reduced list's separator line is hidden.</summary>
    public const int ReducedLastChildFrom = 2;

    /// <summary>The template of a newer-list cell of <paramref name="type"/>.</summary>
    public static string ModernTemplate(ScanResultType type) => type switch
    {
        ScanResultType.ImageOnly4Col => "ResultImageOnly4ColModern",
        ScanResultType.ImageAndStatus => "ResultImageAndStatusModern",
        ScanResultType.Reduced => "ResultReducedModern",
        _ => "ResultImageOnlyModern",
    };

    /// <summary>The template of an older-list cell of <paramref name="type"/>.</summary>
    public static string ClassicTemplate(ScanResultType type) => type switch
    {
        ScanResultType.ImageOnly4Col => "ResultImageOnly4Col",
        ScanResultType.ImageAndStatus => "ResultImageAndStatus",
        ScanResultType.Reduced => "ResultReduced",
        _ => "ResultImageOnly",
    };

    /// <summary>One newer-list cell per stamp in a layout group, which is laid out again at once.</summary>
    public static void LoadStampDataBigImage(UIObject grid, IReadOnlyList<StampData>? resultData, ScanResultType type)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Empty(grid);
        if (resultData is null || resultData.Count == 0) return;
        var templates = Templates;
        foreach (var stamp in resultData)
        {
            templates.AddCell<ScanResultBigImageNew>(grid, ModernTemplate(type), error: true, cell =>
            {
                cell.type = type;
                cell.data = stamp;
                cell.Init(false, false);
            });
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);
    }

    /// <summary>
    /// One older-list cell per stamp in a grid. Every cell's drags also reach <paramref name="parentScrollView"/>
    /// (the nearest scroll view above the grid's parent when none is given); reduced cells stretch to its width and
    /// lose their separator line from the third on.
    /// </summary>
    public static void LoadStampDataBigImage(UIObject grid, StampList? resultData, ScanResultType type, PanelScrollView? parentScrollView)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Empty(grid);
        if (resultData?.data is not { } stamps) return;
        parentScrollView ??= grid.Parent?.Parent?.GetComponentInParent<PanelScrollView>();
        var templates = Templates;
        for (var i = 0; i < stamps.Count; i++)
        {
            var stamp = stamps[i];
            var isLastChild = type == ScanResultType.Reduced && i >= ReducedLastChildFrom;
            templates.AddCell<ScanResultBigImage>(grid, ClassicTemplate(type), error: true, cell =>
            {
                cell.data = stamp;
                cell.type = type;
                if (type == ScanResultType.Reduced && parentScrollView is not null) StretchTo(cell.Owner, parentScrollView.Owner);
                ForwardDrags(cell.Owner, parentScrollView);
                cell.Init(false, isLastChild);
            });
        }

        MarkChanged(grid);
    }

    /// <summary>Keeps the cell's left and right edges on <paramref name="scrollView"/>'s, so it is as wide as the view.</summary>
    private static void StretchTo(UIObject cell, UIObject scrollView) =>
        (cell.GetComponent<UIAnchor>() ?? cell.AddComponent<UIAnchor>()).SetHorizontal(scrollView.RectTransform, 0, 0);
}
