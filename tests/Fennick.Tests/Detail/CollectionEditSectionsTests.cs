/*
 * Checks how the editing model builds its sections from a stamp's held copies and how counts and
 * sections then change in memory. Each test builds its own log, stamp and collection, calls the
 * model by section index and reads the sections back, without a service.
 */
using Fennick.Detail;
using Fennick.Platform.Diagnostics;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Detail;

/// <summary>The editing model's sections before anything is saved.</summary>
public sealed class CollectionEditSectionsTests
{
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    [InlineData(CollectionEditModel.MaxCount, CollectionEditModel.MaxCount)]
    [InlineData(CollectionEditModel.MaxCount + 1, CollectionEditModel.MaxCount)]
    public void CountsStayWithinZeroAndTheServersMaximum(int typed, int kept)
    {
        using var log = new Log(new LogOptions());
        var edit = new CollectionEditModel(new StampData(), new CollectionData(), log);

        Assert.Equal(kept, edit.UpdateCount(0, typed));
        Assert.Equal(kept, edit.sections[0].integerValue);
    }

    [Fact]
    public void TheHeldCopiesOpenAsSectionsWithoutZerosAndLessRemovesTheLastButNeverTheOnlyOne()
    {
        using var log = new Log(new LogOptions());
        var stamp = new StampData();
        stamp.stampInCollectionsAttributes.Add(new("other", [new() { attributeType = Type.StampUnusedQty, integerValue = 9 }]));
        stamp.stampInCollectionsAttributes.Add(new("c", [new() { attributeType = Type.StampMintQty, integerValue = 1 }, new() { attributeType = Type.StampUnusedQty }, new() { attributeType = Type.StampPostmarkedQty, integerValue = 2 }]));
        var edit = new CollectionEditModel(stamp, new CollectionData { collectionId = "c" }, log);
        // Copied into a list before the edits below, so it still shows the sections as first
        // opened: the 9 copies under "other" and the condition of "c" without a count are left
        // out.
        var opened = edit.sections.Select(s => (s.attributeType, s.integerValue)).ToList();

        edit.UpdateCount(0, 5);
        edit.RemoveLowestSection();
        // Two sections were open, so the first call takes the postmarked one and this one must
        // leave the last.
        edit.RemoveLowestSection();

        Assert.Equal([(Type.StampMintQty, 1), (Type.StampPostmarkedQty, 2)], opened);
        Assert.Equal((Type.StampMintQty, 5), Assert.Single(edit.sections.Select(s => (s.attributeType, s.integerValue))));
        // The stamp still holds 1 after the section went to 5, so editing must not write through
        // to the stamp's own attributes.
        Assert.Equal(1, stamp.stampInCollectionsAttributes.Single(e => e.collectionId == "c").attributes[0].integerValue);
    }
}
