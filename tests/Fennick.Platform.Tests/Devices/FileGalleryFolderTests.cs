/*
 * Exercises FileGallery with a folder to pick from, where a pick can be answered without a file
 * being handed in. The tests write pictures with set modification times and tell them apart by
 * width. Answers come through the loop's dispatcher, so the loop must run before a result is read.
 * When the folder offers nothing new, the pick stays open until a file is handed in or another
 * pick replaces it.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

/// <summary>A gallery with a pick folder: its newest picture answers a pick; with none there, a dropped file does.</summary>
public sealed class FileGalleryFolderTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Sets the time after the content, since writing the file would overwrite it. The width
    /// identifies the picture once it is decoded.
    /// </summary>
    private void WritePng(string name, int width, DateTime written)
    {
        File.WriteAllBytes(temp.Combine(name), ImageCodec.EncodePng(TestPictures.Quadrants(width, 10)));
        File.SetLastWriteTimeUtc(temp.Combine(name), written);
    }

    /// <summary>
    /// In the last row a.png and b.png share minute 2 and c.png is older at minute 1. The tie goes
    /// to the later name, b.png, hence width 20.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 30)]
    [InlineData(3, 2, 1, 10)]
    [InlineData(2, 2, 1, 20)]
    public void A_pick_takes_the_newest_picture_of_the_folder_the_later_name_on_a_tie(int minutesA, int minutesB, int minutesC, int pickedWidth)
    {
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        WritePng("a.png", 10, start.AddMinutes(minutesA));
        WritePng("b.png", 20, start.AddMinutes(minutesB));
        WritePng("c.png", 30, start.AddMinutes(minutesC));
        // Its name sorts after the pictures, so a choice that ignored the file type could land on
        // it.
        File.WriteAllText(temp.Combine("z-notes.txt"), "newest, but no picture");
        var gallery = new FileGallery(loop.Loop.Dispatcher, loop.Log, temp.Path);
        GalleryPick? picked = null;

        gallery.Pick(result => picked = result);
        loop.RunUntil(() => picked is not null);

        Assert.Equal(GalleryPickStatus.Picked, picked!.Status);
        Assert.Equal(pickedWidth, picked.Texture!.Width);
        Assert.False(gallery.IsPicking);
    }

    [Fact]
    public void With_no_picture_in_the_folder_the_pick_waits_for_a_dropped_file()
    {
        File.WriteAllText(temp.Combine("notes.txt"), "no picture");
        // The picture lies in a subfolder of the pick folder and exists before the pick starts.
        // The pick still waits, which shows that subfolders are not searched.
        var dropped = Path.Combine(Directory.CreateDirectory(temp.Combine("elsewhere")).FullName, "stamp.png");
        File.WriteAllBytes(dropped, ImageCodec.EncodePng(TestPictures.Quadrants(40, 20)));
        var gallery = new FileGallery(loop.Loop.Dispatcher, loop.Log, temp.Path);
        GalleryPick? picked = null;

        gallery.Pick(result => picked = result);
        // Gives a wrong early answer a few frames to arrive before the test asserts that there is
        // none.
        loop.Frames(3);
        Assert.True(gallery.IsPicking);
        Assert.Null(picked);

        Assert.True(gallery.HandIn(dropped));
        loop.RunUntil(() => picked is not null);
        Assert.Equal((40, 20), (picked!.Texture!.Width, picked.Texture.Height));
        Assert.Contains("Gallery pick: waiting for a picture file", loop.Log.AllText());
    }

    [Fact]
    public void The_same_picture_answers_one_pick_and_a_newer_one_the_next()
    {
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        WritePng("a.png", 10, start);
        var gallery = new FileGallery(loop.Loop.Dispatcher, loop.Log, temp.Path);
        var picks = new List<GalleryPick>();

        gallery.Pick(picks.Add);
        loop.RunUntil(() => picks.Count == 1);
        // a.png has already answered a pick and is not offered again, so this pick waits although
        // the folder holds a picture.
        gallery.Pick(picks.Add);
        loop.Frames(3);
        Assert.True(gallery.IsPicking);
        Assert.Single(picks);

        WritePng("b.png", 20, start.AddMinutes(1));
        // Starting a third pick cancels the waiting second one, and then b.png, newer by a minute,
        // answers the third. That makes three answers in the order Picked, Cancelled, Picked.
        gallery.Pick(picks.Add);
        loop.RunUntil(() => picks.Count == 3);

        Assert.Equal([GalleryPickStatus.Picked, GalleryPickStatus.Cancelled, GalleryPickStatus.Picked], picks.Select(p => p.Status));
        // The cancelled pick has no texture and drops out here, leaving widths 10 and 20 for the
        // two answered picks.
        Assert.Equal([10, 20], picks.Where(p => p.Texture is not null).Select(p => p.Texture!.Width));
    }
}
