using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>What both collection cells do: the name and cover, or the "add" look of an empty cell, and the way to the collection page.</summary>
internal static class CollectionCover
{
    public const int CoverSize = 800;

    /// <summary>The longest collection name a cell shows.</summary>
    public const int MaxNameLength = 120;

    /// <summary>Fills the cell; returns whether the fallback cover is shown.</summary>
    public static bool Show(UIObject cell, CollectionData? data, RawImage? cover, bool createEmpty)
    {
        if (createEmpty)
        {
            cell.FindDeepChild("sprAdd")?.SetActive(true);
            return ShowFallback(cell);
        }

        SetName(cell.FindDeepChildComponent<Label>("lblName"), data?.collectionName);
        if (cover is not null && !string.IsNullOrEmpty(data?.imageId) && MainCore.Instance is { } core)
        {
            core.StartCoroutine(core.LoadImageById(data.imageId, cover, CoverSize, true), cell);
            return false;
        }

        return ShowFallback(cell);
    }

    /// <summary>Collection names are chosen by users: shown as they are, never as markup.</summary>
    public static void SetName(Label? label, string? name)
    {
        if (label is null) return;
        label.Markup = false;
        var text = name ?? "";
        label.Text = text.Length > MaxNameLength ? text[..MaxNameLength] : text;
    }

    public static void OpenCollection(CollectionData? data) =>
        MainCore.sm.Change(PageState.MyCollection, new CatalogueViewData { collectionData = data, userId = data?.userId }, true);

    private static bool ShowFallback(UIObject cell)
    {
        cell.FindDeepChild("texFallback")?.SetActive(true);
        return true;
    }
}
