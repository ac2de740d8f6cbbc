namespace Fennick.LocalService.Prices;

/// <summary>One vote on a community price.</summary>
internal sealed record UGC_StampPriceRating(string Id, string UserId, bool Upvoted);

/// <summary>One collector's price for a stamp in one condition, with every vote on it.</summary>
internal sealed record UGC_StampPrice(
    string Id,
    string StmId,
    string Sid,
    string UserId,
    int PriceType,
    int PriceSource,
    decimal PriceValue,
    string PriceCurrency,
    DateTime Created,
    DateTime Updated,
    IReadOnlyList<UGC_StampPriceRating> Ratings);
