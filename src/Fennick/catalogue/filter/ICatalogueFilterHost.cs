using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>
/// What the filter panel needs of the catalogue page that mounts it: the query model it edits, the page's record
/// of whether the panel is open, and the page's filter actions.
/// </summary>
public interface ICatalogueFilterHost
{
    CatalogueViewData Model { get; }

    bool FilterOpen { get; set; }

    void ToggleFilter();

    void SetFilter();

    void RemoveFilter();

    void ShowNativeTextField(bool visible);
}
