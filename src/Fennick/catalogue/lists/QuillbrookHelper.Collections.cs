using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The collections strip of the older lists: one cover cell per collection.</summary>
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
            Guarded(() =>
            {
                var cell = templates.Instantiate("ResultCollection", grid).GetComponent<CollectionItem>()
                    ?? throw new InvalidOperationException("The collection template has no collection cell");
                cell.data = collection;
                cell.Init(false);
            }, error: false);
        }

        MarkChanged(grid);
    }
}
