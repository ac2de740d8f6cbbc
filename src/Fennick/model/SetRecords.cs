namespace Quillbrook.ViewModels;

public sealed class SetData
{
    public string setId = "";
    public string setNumber = "";
    public string setName = "";
}

public sealed class SetList
{
    public List<SetData> data = [];

    /// <summary>Total number of sets found, not just this page.</summary>
    public int count;
}

/// <summary>One stamp of a set; the key of the position is spelled as the server sends it.</summary>
public sealed class Set2SeriesData
{
    public string stampId = "";
    public int StampSequenceNumerInSet;
    public StampData? stampData;
}

public sealed class Set2SeriesList
{
    public string setId = "";
    public List<Set2SeriesData> sets = [];
}

/// <summary>Ids of the users who keep a stamp in a given list.</summary>
public sealed class GuidList
{
    public List<string> data = [];
}
