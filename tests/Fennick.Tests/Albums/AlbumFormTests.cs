/*
 * Checks the album rules that need no running application: turning form input into request values,
 * composing the displayed texts and paging. AlbumForm.CreateQuery and UpdateQuery return either a
 * query or the key of a message, never both in the cases here. The text tests pass a lookup that
 * returns the key itself, so expected values show which key was chosen. AlbumPaging keeps its
 * current page between calls and is started with Reset.
 */
using Fennick.Albums;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

public sealed class AlbumFormTests
{
    /// <summary>
    /// The one known region; its key is the id in the lower-case, hyphenated form that the rows
    /// below use.
    /// </summary>
    private static readonly Dictionary<string, RegionDataComplex> Regions = new()
    {
        ["5d1f6a52-6a0e-4b8e-9a55-0c0f6c1b2a11"] = new RegionDataComplex { Name = "Schweiz", regionId = "5d1f6a52-6a0e-4b8e-9a55-0c0f6c1b2a11" },
    };

    /// <summary>
    /// A single comma or point is the decimal separator and is sent as a point, so "12,50" becomes
    /// "12.50". Empty input counts as 0 and outer spaces are dropped. Null stands for refused
    /// input, such as a sign, an exponent, an inner space or a second separator.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("12,50", "12.50")]
    [InlineData(" 7 ", "7")]
    [InlineData("0,5", "0.5")]
    [InlineData("12.5", "12.5")]
    [InlineData("12.5.0", null)]
    [InlineData("1.234,50", null)]
    [InlineData("-3", null)]
    [InlineData("abc", null)]
    [InlineData("12 50", null)]
    [InlineData("1e3", null)]
    public void PriceIsSentWithAPointOrBlocksSaving(string typed, string? sent)
    {
        var check = AlbumForm.CreateQuery(new AlbumFormInput("n", "", "", "", typed, true, 0, 0));

        if (sent is null)
        {
            Assert.Null(check.Query);
            Assert.Equal(AlbumForm.InvalidPriceKey, check.MessageKey);
        }
        else
        {
            Assert.Null(check.MessageKey);
            Assert.Equal(sent, check.Query!.Values.Single(v => v.Key == "albumPrice").Value);
        }
    }

    [Fact]
    public void QueriesCarryTheKeysInOrderWithFreeTextEscaped()
    {
        var album = new PrivateCollection_Album { Id = Guid.Parse("0b7c3c0e-8f3a-4c55-9d7e-3f1f4a2b6c01") };
        var input = new AlbumFormInput("Bögen & Briefe", "a=b?", "", "Nordic", "", false, 1, 2);

        var create = AlbumForm.CreateQuery(input).Query!.Values;
        var update = AlbumForm.UpdateQuery(album, input).Query!.Values;
        var chosen = AlbumForm.CreateQuery(input with { RegionId = "5d1f6a52-6a0e-4b8e-9a55-0c0f6c1b2a11" }).Query!.Values;

        // A free-text region travels under regionId when an album is created, but under regionName
        // when it is updated. The empty price is sent as 0.
        Assert.Equal("name=B%C3%B6gen%20%26%20Briefe&description=a%3Db%3F&regionId=Nordic&albumPrice=0&published=False&currency=1&albumState=2",
            Fennick.Net.WebRequestHelper.ToQueryString(create));
        Assert.Equal("albumId=0b7c3c0e-8f3a-4c55-9d7e-3f1f4a2b6c01&name=B%C3%B6gen%20%26%20Briefe&description=a%3Db%3F&regionName=Nordic&albumPrice=0&published=False&currency=1&albumState=2",
            Fennick.Net.WebRequestHelper.ToQueryString(update));
        // A region chosen by id takes the same third place, at index 2, instead of the typed
        // "Nordic".
        Assert.Equal(new KeyValuePair<string, string>("regionId", "5d1f6a52-6a0e-4b8e-9a55-0c0f6c1b2a11"), chosen[2]);
    }

    /// <summary>
    /// A known region id wins over the custom name, and an unknown one falls back to it; if that is
    /// empty too, the prefix disappears. Without a name, the cell title drops the region and shows
    /// lblUnnamedAlbum, while the page heading keeps "Nordic: ".
    /// </summary>
    [Theory]
    [InlineData("Marken", "", "", "Marken", "Marken")]
    [InlineData("Marken", "", "Nordic", "Nordic: Marken", "Nordic: Marken")]
    [InlineData("", "", "Nordic", "lblUnnamedAlbum", "Nordic: ")]
    [InlineData("", "", "", "lblUnnamedAlbum", "lblUnnamedAlbum")]
    [InlineData("Marken", "5d1f6a52-6a0e-4b8e-9a55-0c0f6c1b2a11", "ignored", "Schweiz: Marken", "Schweiz: Marken")]
    [InlineData("Marken", "00000000-0000-0000-0000-000000000000", "Nordic", "Nordic: Marken", "Nordic: Marken")]
    [InlineData("Marken", "9d1f6a52-6a0e-4b8e-9a55-0c0f6c1b2a19", "", "Marken", "Marken")]
    public void TitleAndHeadingFollowTheirRules(string name, string regionId, string customRegion, string cellTitle, string pageHeading)
    {
        var album = new PrivateCollection_Album { Name = name, RegionId = regionId.Length == 0 ? null : Guid.Parse(regionId), CustomRegionName = customRegion };

        Assert.Equal(cellTitle, AlbumTexts.CellTitle(album, Regions, key => key));
        Assert.Equal(pageHeading, AlbumTexts.PageHeading(album, Regions, key => key));
    }

    /// <summary>
    /// Prices of zero or less give no line. Currency "0" is the euro and "1" the dollar; an unknown
    /// number such as "7" leaves only the price and a space, and a text such as "CHF" is shown as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(0, "1", null)]
    [InlineData(12.5, "1", "12.5 lblCurrency_Dollar")]
    [InlineData(12.5, "0", "12.5 lblCurrency_Euro")]
    [InlineData(12.5, "7", "12.5 ")]
    [InlineData(12.5, "CHF", "12.5 CHF")]
    [InlineData(-1, "0", null)]
    public void PriceLineShowsTheCurrencyText(double price, string currency, string? expected) =>
        Assert.Equal(expected, AlbumTexts.PriceText(new PrivateCollection_Album { AlbumPrice = (decimal)price, Currency = currency }, key => key));

    /// <summary>
    /// A value outside the enum, such as 7, is treated like None and gives no line.
    /// </summary>
    [Theory]
    [InlineData(AlbumState.None, null)]
    [InlineData(AlbumState.Offering, "lblAlbumState lblAlbumState_Offering")]
    [InlineData(AlbumState.Sold, "lblAlbumState lblAlbumState_Sold")]
    [InlineData((AlbumState)7, null)]
    public void StateLineIsHiddenForNone(AlbumState state, string? expected) =>
        Assert.Equal(expected, AlbumTexts.StateText(new PrivateCollection_Album { AlbumState = state }, key => key));

    [Fact]
    public void EditedAlbumFillsPriceAndCurrencyInputs()
    {
        Assert.Equal("0", AlbumForm.PriceText(new PrivateCollection_Album()));
        Assert.Equal("12.50", AlbumForm.PriceText(new PrivateCollection_Album { AlbumPrice = 12.50m }));
        Assert.Equal(1, AlbumForm.CurrencyIndex(new PrivateCollection_Album { Currency = "1" }));
        // A currency that is not a number has no index to select, so the result is null.
        Assert.Null(AlbumForm.CurrencyIndex(new PrivateCollection_Album { Currency = "CHF" }));
        Assert.Equal("lblNoDescription", AlbumTexts.Description(new PrivateCollection_Album(), key => key));
    }
}

/// <summary>
/// Walks the pages forwards, backwards and by number, and checks that both ends hold.
/// </summary>
public sealed class AlbumPagingTests
{
    [Fact]
    public void FortyFiveAlbumsGiveThreePagesAndBackFromTheFirstStaysThere()
    {
        var paging = new AlbumPaging();
        paging.Reset(45);
        var sizes = new List<int>();
        // NextClick runs after each count, so the fourth round sees the page after a click on the
        // last one: 45 albums give 20, 20 and 5, then 5 again.
        for (var page = 0; page < 4; page++, paging.NextClick()) sizes.Add(Count(paging.Shown, 45));

        paging.GoToPage(0);
        paging.PrevClick();
        var first = paging.Shown;
        paging.GoToPage(2);
        var last = paging.Shown;

        Assert.Equal([20, 20, 5, 5], sizes);
        Assert.Equal(0..20, first);
        Assert.Equal(40..45, last);
        // With no albums, a click on next must still leave an empty range that is valid for length
        // 0.
        paging.Reset(0);
        paging.NextClick();
        Assert.Equal(0, Count(paging.Shown, 0));
    }

    /// <summary>
    /// Resolves the range against the given length; GetOffsetAndLength throws if the range reaches
    /// beyond it, so the bounds are checked as well.
    /// </summary>
    private static int Count(Range range, int length) => range.GetOffsetAndLength(length).Length;
}
