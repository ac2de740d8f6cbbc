namespace Quillbrook.ViewModels;

/// <summary>A theme. Ordered by <see cref="count"/> ascending; any theme sorts after none.</summary>
public sealed class TagData : IComparable<TagData>
{
    public string tagId = "";
    public string[] childIds = [];
    public string Name = "";
    public string imageId = "";
    public string tagCode = "";
    public int count;
    public bool IsParentTag;

    public int CompareTo(TagData? other) => other is null ? 1 : count.CompareTo(other.count);

    public override string ToString() => tagId + " " + Name + " " + count;
}

public sealed class FilterDataThemesResponse
{
    public TagData[] data = [];
}
