using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>A collection's cell: name, cover, number of stamps and a strip of its first stamps; a tap opens the collection.</summary>
public class CollectionItemNew : Component, IPointerClickHandler
{
    public CollectionData data = new();
    public RawImage? uiTex;
    public UIObject? loadingIndicator;
    public RectTransform? content;
    public ScrollRect? scrollRect;
    public UIObject? lblNoStamps;
    public Label? lblName;
    public Label? lblCount;

    /// <summary>Layout-file access to the cell's parts.</summary>
    public UIObject? LoadingIndicator { get => loadingIndicator; set => loadingIndicator = value; }

    public RectTransform? Content { get => content; set => content = value; }

    public ScrollRect? ScrollRect { get => scrollRect; set => scrollRect = value; }

    public UIObject? LblNoStamps { get => lblNoStamps; set => lblNoStamps = value; }

    public Label? LblName { get => lblName; set => lblName = value; }

    public Label? LblCount { get => lblCount; set => lblCount = value; }

    public void Init(bool createEmpty)
    {
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        CollectionCover.Show(Owner, data, uiTex, createEmpty);
    }

    public void UpdateCollectionName() => CollectionCover.SetName(lblName, data.collectionName);

    public void GoToDetailPage() => CollectionCover.OpenCollection(data);

    public void OnPointerClick(PointerEventData eventData) => GoToDetailPage();
}
