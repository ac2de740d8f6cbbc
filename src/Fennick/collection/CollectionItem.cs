using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>A collection's cover cell of the widget toolkit; a tap opens the collection.</summary>
public class CollectionItem : Component, IPointerClickHandler
{
    public CollectionData data = new();
    public RawImage? uiTex;

    public void Init(bool createEmpty)
    {
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        var fallback = CollectionCover.Show(Owner, data, uiTex, createEmpty);
        // The brand's gradient is drawn for covers, not over the fallback.
        if (fallback && MainCore.Instance?.uiTheme == ThemeType.Marrowby) Owner.FindDeepChild("sprGradient")?.SetActive(false);
    }

    public void GoToDetailPage() => CollectionCover.OpenCollection(data);

    public virtual void OnClick() => GoToDetailPage();

    public void OnPointerClick(PointerEventData eventData) => OnClick();
}
