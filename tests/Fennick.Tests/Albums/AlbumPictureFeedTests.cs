/*
 * Tests which photos AlbumPictureFeed delivers for the community strip, for a collector's section
 * and for a list cell, and what it logs when a collector is unknown. One collector uploads the
 * albums and another one views them. The feed starts further routines through the function it is
 * given, so the end of a feed routine does not mean that all its pictures have arrived, and the
 * tests also wait for the expected counts.
 */
using Fennick.Albums;
using Fennick.Platform.Diagnostics;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

public sealed class AlbumPictureFeedTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task StripTakesOnePhotoPerAlbumAndTheSectionAndCellsAtMostTen()
    {
        using var owner = await AlbumSession.NewCollectorAsync(service, "Vielknipser");
        using var viewer = await AlbumSession.NewCollectorAsync(service, "Betrachter");
        // Twelve photos exceed the limit of ten, three stay below it, and the empty album must not
        // turn up anywhere.
        var many = owner.Create(TestPictures.Form("Zwölf"));
        Upload(owner, many, 12);
        var empty = owner.Create(TestPictures.Form("Leer"));
        var three = owner.Create(TestPictures.Form("Drei"));
        Upload(owner, three, 3);
        var feed = new AlbumPictureFeed(viewer.Requests, viewer.App.StartRoutine);

        var strip = new List<(Guid Album, string Photo)>();
        var stripDone = viewer.App.StartRoutine(feed.CommunityStrip((album, item) => strip.Add((album.Id, item.Name)), failure => Assert.Fail(failure)));
        // The class shares one service, so the strip may also hold albums from elsewhere. The wait
        // therefore counts pictures of these two albums, one for each.
        viewer.App.RunUntil(() => stripDone.IsDone && strip.Count(p => p.Album == many.Id || p.Album == three.Id) == 2);
        var section = new List<Guid>();
        var sectionDone = viewer.App.StartRoutine(feed.CollectorSection(owner.UserId, AlbumState.None, (album, _) => section.Add(album.Id), failure => Assert.Fail(failure)));
        // The two albums offer 12 + 3 = 15 photos, enough to reach the limit. Which album fills
        // how many places is left open.
        viewer.App.RunUntil(() => sectionDone.IsDone && section.Count == AlbumPictureFeed.MaxPictures);
        var cell = new List<string>();
        var cellDone = false;
        viewer.App.StartRoutine(feed.CellThumbnails(many, item => cell.Add(item.Name), () => cellDone = true));
        viewer.App.RunUntil(() => cellDone);
        // Every item request has ended, so no picture arrives after the counts below.
        viewer.App.RunUntil(() => viewer.App.Loop.Routines.Count == 0);

        Assert.Contains((three.Id, "Drei 1"), strip);
        Assert.Contains((many.Id, "Zwölf 1"), strip);
        Assert.DoesNotContain(strip, p => p.Album == empty.Id);
        Assert.Single(strip, p => p.Album == many.Id);
        Assert.Equal(AlbumPictureFeed.MaxPictures, section.Count);
        Assert.DoesNotContain(empty.Id, section);
        // The cell takes the first ten photos in the order of their upload; numbers 11 and 12 are
        // left out.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "Zwölf " + i), cell);
    }

    [Fact]
    public async Task SectionOfAnUnknownCollectorLogsWhoseAlbumsFailed()
    {
        using var viewer = await AlbumSession.NewCollectorAsync(service, "Sucher");
        var feed = new AlbumPictureFeed(viewer.Requests, viewer.App.StartRoutine);
        // A freshly generated id, so the service knows no user by it.
        var unknown = Guid.NewGuid().ToString("D");
        string? failure = null;

        var routine = viewer.App.StartRoutine(feed.CollectorSection(unknown, AlbumState.None, (_, _) => Assert.Fail("a picture"), text => failure = text));
        viewer.App.RunUntil(() => routine.IsDone);

        Assert.Contains("There is no user with this id.", failure);
        // The log line consists of the fixed prefix, the same text the callback received, and the
        // id of the collector whose albums were asked for.
        Assert.Contains(AlbumPictureFeed.SectionFailure + failure + " from user " + unknown, viewer.App.Lines(LogLevel.Error));
    }

    private static void Upload(AlbumSession owner, PrivateCollection_Album album, int count)
    {
        // Counts from 1, so the names read "Zwölf 1" to "Zwölf 12", as the tests expect. Each
        // upload is finished before the next begins, which fixes their order, and the seed makes
        // the pictures differ.
        for (var i = 1; i <= count; i++)
        {
            using var photo = new TextureScope(TestPictures.Photo(120, 90, seed: i));
            Assert.True(owner.Call((ok, failed) => owner.Requests.UploadPhoto(album.Id.ToString("D"), album.Name + " " + i, photo.Texture, ok, failed)).Ok);
        }
    }
}
