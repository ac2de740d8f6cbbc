using System.Collections;
using System.Globalization;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// The album calls of the catalogue server as routines the calling page or cell owns. Lists answer album or item
/// arrays; actions answer by their status alone. Every failure reaches the failure callback with its error text and
/// is logged with the message of its operation.
/// </summary>
public sealed class AlbumRequests(JobContext context)
{
    public const string ListFailure = "Error getting albums: ";
    public const string ItemsFailure = "Error getting album items: ";
    public const string DeleteFailure = "Error deleting album: ";
    public const string SaveFailure = "Error creating album: ";
    public const string UploadFailure = "Error uploading image: ";
    public const string PublishedFailure = "Error getting published albums: ";
    public const string AllAlbumsFailure = "Error getting all albums: ";

    /// <summary>How an upload refused for its size (status 413) begins its failure text.</summary>
    public const string PhotoTooLarge = "The photo is larger than the service takes";

    private const long PayloadTooLarge = 413;

    /// <summary>Published albums the community strip asks for.</summary>
    public const int StripCount = 10;

    private readonly ServiceCall call = new(context);

    /// <summary>The signed-in user's albums.</summary>
    public IEnumerator GetAlbums(Action<PrivateCollection_Album[]> success, Action<string> failure) =>
        ListCall<PrivateCollection_Album>(call.Catalogue("/PrivateCollection/GetAlbums"), success, failure, ListFailure);

    /// <summary>A collector's albums (for others only the published ones), filtered by state; None gives all.</summary>
    public IEnumerator GetAlbumsFromUser(string userId, AlbumState albumStateFilter, Action<PrivateCollection_Album[]> success, Action<string> failure, FailureLog? failureLog = null) =>
        ListCall<PrivateCollection_Album>(
            call.Catalogue("/PrivateCollection/GetAlbumsFromUser", [new("userId", Uri.EscapeDataString(userId)), new("albumStateFilter", Number((int)albumStateFilter))]),
            success, failure, failureLog ?? ListFailure);

    /// <summary>Published albums of every collector, newest first: the community strip (<see cref="StripCount"/>) or all of them (no count).</summary>
    public IEnumerator GetPublishedAlbums(AlbumState albumState, int? maxCount, Action<PrivateCollection_Album[]> success, Action<string> failure)
    {
        List<KeyValuePair<string, string>> query = [new("albumState", Number((int)albumState))];
        if (maxCount is { } count) query.Add(new("maxCount", Number(count)));
        return ListCall<PrivateCollection_Album>(
            call.Catalogue("/PrivateCollection/GetPublishedAlbums", query), success, failure, maxCount is null ? AllAlbumsFailure : PublishedFailure);
    }

    /// <summary>The photos of one of the user's own albums.</summary>
    public IEnumerator GetAlbumItems(PrivateCollection_Album album, Action<PrivateCollection_Item[]> success, Action<string> failure) =>
        ListCall<PrivateCollection_Item>(
            call.Catalogue("/PrivateCollection/GetAlbumItems", [new("albumId", Id(album.Id))]), success, failure, ItemsFailure);

    /// <summary>The photos of any collector's album the user may see.</summary>
    public IEnumerator GetAlbumItemsFromUser(PrivateCollection_Album album, Action<PrivateCollection_Item[]> success, Action<string> failure) =>
        ListCall<PrivateCollection_Item>(
            call.Catalogue("/PrivateCollection/GetAlbumItemsFromUser", [new("userId", Id(album.UserId)), new("albumId", Id(album.Id))]),
            success, failure, ItemsFailure);

    /// <summary>Creates an album from a checked form (<see cref="AlbumForm.CreateQuery"/>).</summary>
    public IEnumerator CreateAlbum(AlbumQuery query, Action success, Action<string> failure) =>
        ActionCall("/PrivateCollection/CreateAlbum", query.Values, success, failure, SaveFailure);

    /// <summary>Writes a checked form over an existing album (<see cref="AlbumForm.UpdateQuery"/>).</summary>
    public IEnumerator UpdateAlbum(AlbumQuery query, Action success, Action<string> failure) =>
        ActionCall("/PrivateCollection/UpdateAlbum", query.Values, success, failure, SaveFailure);

    public IEnumerator RemoveAlbum(PrivateCollection_Album album, Action success, Action<string> failure) =>
        ActionCall("/PrivateCollection/RemoveAlbum", [new("albumId", Id(album.Id))], success, failure, DeleteFailure);

    /// <summary>Removes a photo; the service knows it by its <see cref="PrivateCollection_Item.ImageId"/>.</summary>
    public IEnumerator RemoveItem(PrivateCollection_Item item, Action success, Action<string> failure) =>
        ActionCall("/PrivateCollection/RemoveItem", [new("itemId", Id(item.ImageId))], success, failure, DeleteFailure);

    /// <summary>Uploads prepared JPEG bytes (<see cref="AlbumPhoto.PrepareForUpload"/>) into the album, under the typed name and an empty description.</summary>
    public IEnumerator UploadItem(string albumId, string name, byte[] jpeg, Action success, Action<string> failure)
    {
        ArgumentNullException.ThrowIfNull(jpeg);
        var address = call.Catalogue("/PrivateCollection/UploadItem",
            [new("albumId", Uri.EscapeDataString(albumId)), new("name", Uri.EscapeDataString(name ?? "")), new("description", "")]);
        return call.Send(context.Http.PostBytes(address, jpeg), ReadUpload, (bool _) => success(), failure, UploadFailure);
    }

    /// <summary>
    /// Scales and re-encodes the chosen photo (<see cref="AlbumPhoto.PrepareForUpload"/>) and uploads it. The photo stays
    /// the caller's: it is neither changed nor destroyed, so a refused upload (413 or any other) leaves it on the page.
    /// </summary>
    public IEnumerator UploadPhoto(string albumId, string name, Texture? photo, Action success, Action<string> failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (photo is null || photo.IsDestroyed)
        {
            Fail("No photo has been chosen.", failure);
            yield break;
        }

        var preparing = AlbumPhoto.PrepareInBackground(photo);
        yield return new WaitUntil(() => preparing.IsCompleted);
        if (!preparing.IsCompletedSuccessfully)
        {
            Fail("The photo could not be prepared: " + preparing.Exception?.GetBaseException().Message, failure);
            yield break;
        }

        yield return UploadItem(albumId, name, preparing.Result, success, failure);
    }

    /// <summary>Address of a photo's thumbnail.</summary>
    public string ThumbnailAddress(PrivateCollection_Album album, PrivateCollection_Item item) =>
        call.Catalogue("/PrivateCollection/album/thumb/" + Id(album.Id) + "/" + Id(item.ImageId));

    /// <summary>Address of a photo at full size.</summary>
    public string FullSizeAddress(PrivateCollection_Album album, PrivateCollection_Item item) =>
        call.Catalogue("/PrivateCollection/album/" + Id(album.Id) + "/" + Id(item.ImageId));

    /// <summary>A refusal for size starts with <see cref="PhotoTooLarge"/>, so the page can say what to do about it.</summary>
    private static Reading<bool> ReadUpload(HttpRequest request) =>
        request.ResponseCode == PayloadTooLarge
            ? Reading<bool>.Failed(PhotoTooLarge + " (" + ServiceCall.FailureText(request) + ")")
            : ServiceCall.WhenSucceeded(_ => Reading<bool>.Of(true))(request);

    private void Fail(string problem, Action<string> failure)
    {
        context.Log.Error(UploadFailure + problem);
        failure(problem);
    }

    private IEnumerator ListCall<T>(string address, Action<T[]> success, Action<string> failure, FailureLog failureLog) =>
        call.Send(context.Http.Get(address), ServiceCall.WhenSucceeded(AlbumReplies.Array<T>), success, failure, failureLog);

    private IEnumerator ActionCall(string path, IEnumerable<KeyValuePair<string, string>> query, Action success, Action<string> failure, FailureLog failureLog) =>
        call.Send(context.Http.PostForm(call.Catalogue(path, query), []), success, failure, failureLog);

    private static string Id(Guid id) => id.ToString("D");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
