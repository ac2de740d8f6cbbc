using System.Globalization;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>The texts of the price summary of one condition: the range, and the best-rated price with its rating.</summary>
public static class CommunityPriceSummary
{
    public const string NoDataKey = "lblNoData";

    /// <summary>"lowest - highest €", "price €" when there is one price (or all are equal), else the localized no-data text.</summary>
    public static string RangeText(IEnumerable<UGC_StampPrice> prices, UGC_StampPriceType condition, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(localize);
        return RatingHelper.GetLowestHighestCommunityPrice(prices, condition) switch
        {
            null => localize(NoDataKey),
            { lowest: var low, highest: var high } when low != high => Plain(low) + " - " + Plain(high) + " €",
            { lowest: var low } => Plain(low) + " €",
        };
    }

    /// <summary>The rating label ("+" and the rating) and value label of the best-rated price; "" and the no-data text without one.</summary>
    public static (string Rating, string Value) BestRatedTexts(IEnumerable<UGC_StampPrice> prices, UGC_StampPriceType condition, Func<string, string> localize)
    {
        ArgumentNullException.ThrowIfNull(localize);
        return RatingHelper.BestRated(prices, condition) is { } best
            ? ("+" + RatingHelper.CalculateRating(best).ToString(CultureInfo.InvariantCulture), Plain(best.PriceValue) + " € ")
            : ("", localize(NoDataKey));
    }

    /// <summary>A decimal in its plain invariant form, as the server sent it.</summary>
    public static string Plain(decimal value) => value.ToString(CultureInfo.InvariantCulture);
}
