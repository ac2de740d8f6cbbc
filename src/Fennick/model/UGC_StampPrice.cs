namespace Quillbrook.ViewModels;

/// <summary>Condition a community price is given for.</summary>
public enum UGC_StampPriceType
{
    UnmountedMint = 0,
    MountedMint = 1,
    Used = 2,
}

/// <summary>Where a community price was entered; this client enters <see cref="Generic"/> prices.</summary>
public enum UGC_StampPriceSource
{
    Generic = 0,
    Wishlist = 1,
    Offerlist = 2,
}

/// <summary>One collector's price for a stamp in one condition, with the votes on it.</summary>
public sealed class UGC_StampPrice
{
    public string Id = "";
    public string StmId = "";
    public string Sid = "";
    public string UserId = "";
    public UGC_StampPriceType PriceType;
    public UGC_StampPriceSource PriceSource;
    public decimal PriceValue;
    public string PriceCurrency = "";
    public DateTime Created;
    public DateTime Updated;
    public List<UGC_StampPriceRating> Ratings = [];
}

/// <summary>One vote on a community price: up when <see cref="Upvoted"/>, down otherwise.</summary>
public sealed class UGC_StampPriceRating
{
    public string Id = "";
    public string UserId = "";
    public bool Upvoted;
}

/// <summary>The range of the community prices of one condition.</summary>
public readonly record struct LowestAndHighestPrice(decimal lowest, decimal highest);
