using Fennick.Core;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>A control that opens the catalogue with its prepared query when its button is clicked.</summary>
public sealed class Search_Notify : Component
{
    public CatalogueViewData data = new();

    public void OnClick() => MainCore.sm.Change(PageState.Catalogue, data, true);

    protected override void Start()
    {
        if (Owner.GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
    }
}
