using System.Collections;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// The pictures of the album strips: the community strip (the first photo of each recently published album), a
/// collector's section (at most <see cref="MaxPictures"/> photos over all their albums) and an album cell (its first
/// <see cref="MaxPictures"/> photos). Each routine ends once its album list is handled; the item requests it started
/// run on in parallel through <paramref name="start"/>, so the caller owns them, and report their pictures in the
/// order their replies arrive.
/// </summary>
public sealed class AlbumPictureFeed(AlbumRequests requests, Func<IEnumerator, RoutineHandle> start)
{
    public const int MaxPictures = 10;
    public const string SectionFailure = "Error in LoadAlbum: ";

    public IEnumerator CommunityStrip(Action<PrivateCollection_Album, PrivateCollection_Item> picture, Action<string> failure)
    {
        PrivateCollection_Album[]? albums = null;
        yield return requests.GetPublishedAlbums(AlbumState.None, AlbumRequests.StripCount, list => albums = list, failure);
        foreach (var album in albums ?? [])
        {
            start(requests.GetAlbumItemsFromUser(album, items =>
            {
                if (items.Length > 0) picture(album, items[0]);
            }, IgnoreLogged));
        }
    }

    public IEnumerator CollectorSection(string userId, AlbumState albumState, Action<PrivateCollection_Album, PrivateCollection_Item> picture, Action<string> failure)
    {
        PrivateCollection_Album[]? albums = null;
        yield return requests.GetAlbumsFromUser(userId, albumState, list => albums = list, failure, new FailureLog(SectionFailure, " from user " + userId));
        var shown = 0;
        foreach (var album in albums ?? [])
        {
            start(requests.GetAlbumItemsFromUser(album, items =>
            {
                foreach (var item in items)
                {
                    if (shown >= MaxPictures) return;
                    shown++;
                    picture(album, item);
                }
            }, IgnoreLogged));
        }
    }

    /// <summary>The first photos of one album, for its cell; <paramref name="done"/> runs once the reply is handled, with or without photos.</summary>
    public IEnumerator CellThumbnails(PrivateCollection_Album album, Action<PrivateCollection_Item> picture, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        yield return requests.GetAlbumItemsFromUser(album, items =>
        {
            foreach (var item in items.Take(MaxPictures)) picture(item);
        }, IgnoreLogged);
        done();
    }

    /// <summary>A strip without a reply keeps its empty place; the request has logged why.</summary>
    private static void IgnoreLogged(string error)
    {
    }
}
