/*
 * Data holders for the regions of the catalogue and the countries. The tree exists in two shapes:
 * flat nodes that refer to parent and children by id, and runtime nodes that hold their children
 * as objects, so a walk needs no lookup.
 */
namespace Quillbrook.ViewModels;

/// <summary>A region as attached to a stamp.</summary>
public sealed class RegionData : IGenericValues
{
    public string Name = "";
    public string imageId = "";
    public string regionId = "";

    public string GetValues() => Name;
}

/// <summary>A node of the region tree.</summary>
public sealed class RegionDataComplex
{
    public string Name = "";
    public string imageId = "";
    public string regionId = "";
    public string regionCode = "";
    /// <summary>
    /// Ids of the direct children, not nodes; an empty array means a leaf. Each id has to be
    /// resolved against the regionId of other nodes.
    /// </summary>
    public string[] childIds = [];
    public string parentId = "";
    public int count;

    public RegionDataComplex()
    {
    }

    public RegionDataComplex(string name, string regionId, string regionCode)
    {
        Name = name;
        this.regionId = regionId;
        this.regionCode = regionCode;
    }

    public override string ToString() => Name + ", " + regionId + ", " + regionCode;
}

/// <summary>A region tree node with its children resolved, built on the device.</summary>
public sealed class RegionDataComplexRuntime
{
    public string Name = "";
    public string imageId = "";
    public string regionId = "";
    public string regionCode = "";
    /// <summary>
    /// Holds child nodes directly and has no parent link, so the tree can only be walked downwards.
    /// </summary>
    public List<RegionDataComplexRuntime> childs = [];
}

public sealed class RegionList
{
    public List<RegionDataComplex> data = [];
}

public sealed class CountryData
{
    public string Name = "";
    public string shortHand = "";
}

public sealed class CountryList
{
    public List<CountryData> data = [];
}
