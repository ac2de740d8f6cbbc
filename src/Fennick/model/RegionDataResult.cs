namespace Quillbrook.ViewModels;

/// <summary>The regions that occur in a collection (the collection page's region filter).</summary>
public sealed class RegionDataResult
{
    public List<RegionData> data = [];
}
