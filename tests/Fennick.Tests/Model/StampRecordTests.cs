/*
 * Checks the stamp, tag, set and region records by themselves, without an app or a server. Init
 * fills a stamp's indexedObjects, keyed by StampDataFields, and StampList.Process does so for a
 * whole list while linking each stamp to its neighbours. The JSON tests feed literal text to the
 * readers and look at the resulting records, down to nested lists and enum values.
 */
using Fennick.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Model;

public class StampRecordTests
{
    /// <summary>
    /// A day or month of zero or below counts as not given, and one alone is dropped: day 7 with
    /// month 0 shows just 1998.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1998, "5.3.1998")]
    [InlineData(0, 3, 1998, "1998")]
    [InlineData(7, 0, 1998, "1998")]
    [InlineData(-1, -1, 1870, "1870")]
    public void IssueDateShowsDayAndMonthOnlyWhenBothAreGiven(int day, int month, int year, string expected)
    {
        var stamp = new StampData { day = day, month = month, year = year };
        // indexedObjects is filled by Init from the fields as they are at that moment, so the
        // fields have to be set first.
        stamp.Init();
        Assert.Equal(expected, stamp.indexedObjects[StampDataFields.lblIssueDate]);
    }

    [Fact]
    public void InitIndexesEveryFieldKindExceptNoneKeepingValueTypes()
    {
        var stamp = new StampData
        {
            id = "1f0c2d3e-0000-4000-8000-000000000001", stampName = "Bergkristall", lblGumData = "Gummiert",
            lblEditionIssuedData = 120000, mint = 1.5f, regionData = [new RegionData { Name = "Tirol" }],
        };
        stamp.Init();

        // Walks the enum itself, so a newly added field kind that Init does not index fails here,
        // with its name as the message.
        var kinds = Enum.GetValues<StampDataFields>().Where(k => k != StampDataFields.None);
        Assert.All(kinds, k => Assert.True(stamp.indexedObjects.ContainsKey(k), k.ToString()));
        Assert.Equal("Bergkristall", stamp.indexedObjects[StampDataFields.StampName]);
        Assert.Equal("Gummiert", stamp.indexedObjects[StampDataFields.lblGum]);
        // The numbers must stay an int and a float inside the object-valued index; a formatted
        // string would not be equal to them.
        Assert.Equal(120000, stamp.indexedObjects[StampDataFields.lblEditionIssued]);
        Assert.Equal(1.5f, stamp.indexedObjects[StampDataFields.lblMint]);
        Assert.Same(stamp.regionData, stamp.indexedObjects[StampDataFields.lblRegions]);
    }

    /// <summary>
    /// An index of -1 marks the end of the list. With three stamps the middle one points to 0 and
    /// 2, the first has no previous and the last no next; a single stamp has neither.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -1 }, new[] { -1 })]
    [InlineData(3, new[] { -1, 0, 1 }, new[] { 1, 2, -1 })]
    public void ProcessLinksNeighboursAndPositions(int count, int[] previous, int[] next)
    {
        var list = new StampList { data = Enumerable.Range(0, count).Select(i => new StampData { id = $"s{i}" }).ToList() };
        list.Process();

        Assert.Equal(previous, list.data.Select(s => s.previousStampIndex));
        Assert.Equal(next, list.data.Select(s => s.nextStampIndex));
        Assert.Equal(Enumerable.Range(0, count), list.data.Select(s => s.positionInList));
        Assert.All(list.data, s => Assert.Same(list, s.parentList));
        // Process indexes the stamps as well, so Init need not be called separately for them.
        Assert.All(list.data, s => Assert.NotEmpty(s.indexedObjects));
    }

    [Fact]
    public void EqualsComparesIdsOnly()
    {
        // Same id with different names is equal, while "x" and "X" are not: ids are compared with
        // regard to case.
        var a = new StampData { id = "x", stampName = "A" };
        Assert.False(a.Equals(null));
        Assert.True(a.Equals(new StampData { id = "x", stampName = "B" }));
        Assert.False(a.Equals(new StampData { id = "X" }));
    }

    [Fact]
    public void StrictReaderReadsASearchReplyWithNestedRecords()
    {
        const string reply = """
            {"data":[{"id":"a1","stampName":"Enzian","year":1998,"month":3,"day":5,"mint":0.8,
              "regionData":[{"Name":"Österreich","regionId":"r1","imageId":""}],
              "tagData":[{"tagId":"t1","Name":"Blumen","count":42,"IsParentTag":true,"childIds":["t2"]}],
              "stampInCollectionsAttributes":[{"collectionId":"c1","attributes":[{"attributeType":817,"stringValue":"","integerValue":2,"floatValue":0}]}]}],
             "resultCount":1234}
            """;

        var list = JsonRecordReader.Read<StampList>(reply, JsonReadMode.Strict)!;

        Assert.Equal(1234, list.resultCount);
        var stamp = Assert.Single(list.data);
        Assert.Equal("Österreich", stamp.regionData[0].GetValues());
        Assert.True(stamp.tagData[0].IsParentTag);
        var attribute = stamp.stampInCollectionsAttributes[0].attributes[0];
        // The reply carries the type as the number 817, which the reader turns into the enum
        // member.
        Assert.Equal(Collections2CollectiblesAttributeType.StampMintQty, attribute.attributeType);
        Assert.Equal(2, attribute.integerValue);
    }

    [Fact]
    public void JsonHelperReadsTopLevelArrays()
    {
        var sets = JsonHelper.getJsonArray<SetData>("""[{"setId":"1","setName":"Alpen"},{"setId":"2"}]""");
        Assert.Equal(["1", "2"], sets.Select(s => s.setId));
        // Text that is not JSON yields an empty result instead of an exception.
        Assert.Empty(JsonHelper.getJsonArray<SetData>("oops"));
    }

    [Fact]
    public void TagsOrderByCountWithNoneFirst()
    {
        // Order() goes through TagData's own comparison, which puts the smaller count first: 1
        // before 5.
        var tags = new[] { new TagData { count = 5 }, new TagData { count = 1 } }.Order().ToList();
        Assert.Equal([1, 5], tags.Select(t => t.count));
        // A tag compares as greater than null, so a null would sort ahead of the tags.
        Assert.True(new TagData().CompareTo(null) > 0);
        Assert.Equal("t1 Blumen 42", new TagData { tagId = "t1", Name = "Blumen", count = 42 }.ToString());
        Assert.Equal("Tirol, r9, AT", new RegionDataComplex("Tirol", "r9", "AT").ToString());
    }
}
