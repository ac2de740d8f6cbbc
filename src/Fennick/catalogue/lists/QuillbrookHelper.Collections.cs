using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The collections strip of the older lists: one cover cell per collection, whose drags also reach the page's list.</summary>
public static partial class QuillbrookHelper
{
    public static void LoadCollectionData(UIObject grid, IReadOnlyList<CollectionData>? collectionDataArray, PanelScrollView? parentScrollView)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Empty(grid);
        if (collectionDataArray is null || collectionDataArray.Count == 0) return;
        var templates = Templates;
        foreach (var collection in collectionDataArray)
        {
            templates.AddCell<CollectionItem>(grid, "ResultCollection", error: false, cell =>
            {
                cell.data = collection;
                ForwardDrags(cell.Owner, parentScrollView);
                cell.Init(false);
            });
        }

        MarkChanged(grid);
    }
}
