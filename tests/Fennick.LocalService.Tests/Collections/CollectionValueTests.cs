using Fennick.LocalService.Collections;

namespace Fennick.LocalService.Tests.Collections;

public sealed class CollectionValueTests
{
    [Theory]
    // Known condition with a price: that price in all three sums.
    [InlineData(817, 2, 3.0, 1.0, 0.5, 0.0, 6.0, 6.0, 6.0)]
    [InlineData(816, 1, 3.0, 1.0, 0.5, 0.0, 1.0, 1.0, 1.0)]
    // Unspecified condition: cheapest, dearest and mean of the prices that exist (0 = no price).
    [InlineData(831, 2, 3.0, 1.0, 0.5, 0.0, 1.0, 6.0, 3.0)]
    // A condition without a price falls back to the spread as well.
    [InlineData(819, 1, 3.0, 1.0, 0.0, 0.0, 1.0, 3.0, 2.0)]
    // No prices at all, or no copies: worth nothing.
    [InlineData(818, 4, 0.0, 0.0, 0.0, 0.0, 0.0, 0.0, 0.0)]
    [InlineData(817, 0, 3.0, 1.0, 0.5, 0.0, 0.0, 0.0, 0.0)]
    public void OneHolding(int type, int quantity, double mint, double unused, double postmarked, double special, double low, double high, double medium)
    {
        var value = CollectionValue.Sum([new Holding(type, quantity, mint, unused, postmarked, special)]);

        Assert.Equal((low, high, medium), ((double)value.lowestPriceSum, (double)value.highestPriceSum, (double)value.mediumPriceSum));
    }

    [Fact]
    public void HoldingsAddUpAndRoundToCents()
    {
        var value = CollectionValue.Sum([new Holding(817, 3, 0.333, 0, 0, 0), new Holding(831, 1, 0.1, 0.2, 0, 0)]);

        Assert.Equal(1.10f, value.lowestPriceSum);
        Assert.Equal(1.20f, value.highestPriceSum);
        Assert.Equal(1.15f, value.mediumPriceSum);
    }
}
