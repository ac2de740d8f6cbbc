using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>Ratings of community prices and whose prices and votes they are.</summary>
public static class RatingHelper
{
    /// <summary>+1 for every up vote, −1 for every down vote.</summary>
    public static int CalculateRating(UGC_StampPrice price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return price.Ratings.Sum(rating => rating.Upvoted ? 1 : -1);
    }

    /// <summary>The user's own vote: 1 up, −1 down, 0 when the user has not voted.</summary>
    public static int VotingState(UGC_StampPrice price, string userId)
    {
        ArgumentNullException.ThrowIfNull(price);
        var vote = price.Ratings.Find(rating => IsSameUser(rating.UserId, userId));
        return vote is null ? 0 : vote.Upvoted ? 1 : -1;
    }

    /// <summary>Whether the price was entered by <paramref name="userId"/>.</summary>
    public static bool IsOwnPrice(UGC_StampPrice price, string userId)
    {
        ArgumentNullException.ThrowIfNull(price);
        return IsSameUser(price.UserId, userId);
    }

    /// <summary>
    /// The price of that condition with the greatest positive rating (the first one on a tie); none when no price
    /// of the condition is rated above 0.
    /// </summary>
    public static UGC_StampPrice? BestRated(IEnumerable<UGC_StampPrice> prices, UGC_StampPriceType condition)
    {
        ArgumentNullException.ThrowIfNull(prices);
        UGC_StampPrice? best = null;
        var bestRating = 0;
        foreach (var price in prices.Where(p => p.PriceType == condition))
        {
            var rating = CalculateRating(price);
            if (rating > bestRating)
            {
                best = price;
                bestRating = rating;
            }
        }

        return best;
    }

    /// <summary>Lowest and highest price of a condition; none when the condition has no price.</summary>
    public static LowestAndHighestPrice? GetLowestHighestCommunityPrice(IEnumerable<UGC_StampPrice> prices, UGC_StampPriceType condition)
    {
        ArgumentNullException.ThrowIfNull(prices);
        var values = prices.Where(p => p.PriceType == condition).Select(p => p.PriceValue).ToList();
        return values.Count == 0 ? null : new LowestAndHighestPrice(values.Min(), values.Max());
    }

    // The record's id in standard lower-case form against the user's id as the user record has it.
    private static bool IsSameUser(string recordUserId, string userId) =>
        Guid.TryParse(recordUserId, out var id) && string.Equals(id.ToString("D"), userId, StringComparison.Ordinal);
}
