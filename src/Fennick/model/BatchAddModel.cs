namespace Quillbrook.ViewModels;

/// <summary>Body of "/Stamps/AddBatch": one change for every stamp of a catalogue search.</summary>
public sealed class BatchAddModel
{
    /// <summary>0 my stamps, 1 wishlist, 2 offers.</summary>
    public int listType;

    /// <summary>Copies to add; 0 removes the condition.</summary>
    public int quantity;

    /// <summary>A <see cref="Collections2CollectiblesAttributeType"/> value.</summary>
    public int attribute;
    public string? keyword;
    public int filterTimeframeYearFrom;
    public int filterTimeframeYearTo;
    public string? regionId;
    public string? tagId;
}
