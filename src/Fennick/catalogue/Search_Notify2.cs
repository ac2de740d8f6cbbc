using Fennick.Core;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>A control that opens the catalogue with its prepared query when the pointer clicks it.</summary>
public sealed class Search_Notify2 : Component, IPointerClickHandler
{
    public CatalogueViewData data = new();

    public void OnPointerClick(PointerEventData eventData) => MainCore.sm.Change(PageState.Catalogue, data, true);
}
