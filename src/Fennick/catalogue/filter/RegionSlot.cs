using Fennick.Core;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>A region row of the tree filter panel; a tap shows its child regions as rows beneath it, or hides them.</summary>
public sealed class RegionSlot : FilterSlot
{
    public const string TemplateName = "regionSlot";

    public string regionId = "";

    protected override string EntryName => Region?.Name ?? "";

    private RegionDataComplex? Region =>
        MainCore.Instance?.RegionData.TryGetValue(regionId, out var region) == true ? region : null;

    protected override void Tapped()
    {
        if (expanded) Collapse();
        else Expand();
        expanded = !expanded;
        RefreshText();
        panelFilter.selectedRegion = regionId;
    }

    /// <summary>Inserts one row per child region right after this row, in the region's child order.</summary>
    public void Expand()
    {
        if (Region is not { childIds.Length: > 0 } region)
        {
            panelFilter.selectedRegion = regionId;
            return;
        }

        var index = Owner.SiblingIndex;
        foreach (var childId in region.childIds)
        {
            var row = panelFilter.AddRegionSlot(childId, level + 1);
            row.Owner.SetSiblingIndex(++index);
            childExpands.Add(row);
        }
    }

    /// <summary>Removes every row this row inserted, each after the rows it inserted itself.</summary>
    public void Collapse()
    {
        foreach (var row in childExpands)
        {
            if (row is RegionSlot region) region.Collapse();
            row.Owner.Destroy();
        }

        childExpands = [];
    }
}
