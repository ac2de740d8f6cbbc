using Fennick.Catalogue;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>Stands in for the catalogue page around the panel: keeps the query model and records the page calls.</summary>
public sealed class FilterHostPage : Component, ICatalogueFilterHost
{
    public CatalogueViewData Model { get; set; } = new();

    public bool FilterOpen { get; set; }

    public List<string> Calls { get; } = [];

    public void ToggleFilter() => Calls.Add(nameof(ToggleFilter));

    public void SetFilter()
    {
        Calls.Add(nameof(SetFilter));
        Model.skip = 0;
    }

    public void RemoveFilter()
    {
        Calls.Add(nameof(RemoveFilter));
        Model.ResetFilter();
    }

    public void ShowNativeTextField(bool visible) => Calls.Add(nameof(ShowNativeTextField) + " " + visible);
}
