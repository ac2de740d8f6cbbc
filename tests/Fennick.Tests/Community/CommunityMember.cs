using System.Net.Http.Headers;
using System.Net.Http.Json;
using Fennick.Albums;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Serialization;
using Fennick.Tests.Albums;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Community;

/// <summary>
/// A fresh collector of the local service acting through the service's own endpoints, as their own client would:
/// albums with photos, the three lists, stamps in them.
/// </summary>
internal sealed class CommunityMember
{
    private static readonly HttpClient Http = new();
    private readonly LocalServiceFixture service;

    private CommunityMember(LocalServiceFixture service, string token, string id, string nickname)
    {
        this.service = service;
        Token = token;
        Id = id;
        Nickname = nickname;
    }

    public string Token { get; }

    public string Id { get; }

    public string Nickname { get; }

    public static async Task<CommunityMember> NewAsync(LocalServiceFixture service, string nickname)
    {
        var token = await service.NewAccountAsync(nickname);
        return new CommunityMember(service, token, await service.UserIdAsync(token), nickname);
    }

    /// <summary>Creates an album from the form's fields and uploads <paramref name="photos"/> generated photos into it.</summary>
    public async Task<PrivateCollection_Album> PublishAlbumAsync(string name, int photos, bool published = true, AlbumState state = AlbumState.None)
    {
        var query = AlbumForm.CreateQuery(new AlbumFormInput(name, "", "", "", "", published, 0, (int)state)).Query!;
        await SendAsync(HttpMethod.Post, "/PrivateCollection/CreateAlbum?" + WebRequestHelper.ToQueryString(query.Values), null);
        var album = (await AlbumsAsync()).Single(a => a.Name == name);
        for (var i = 0; i < photos; i++)
        {
            var photo = TestPictures.Photo(320, 240, seed: i + 1);
            try
            {
                var content = new ByteArrayContent(ImageCodec.EncodeJpeg(photo));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                await SendAsync(HttpMethod.Post, $"/PrivateCollection/UploadItem?albumId={album.Id:D}&name=Blatt{i + 1}&description=", content);
            }
            finally
            {
                photo.Destroy();
            }
        }

        return album;
    }

    public async Task<PrivateCollection_Album[]> AlbumsAsync()
    {
        var text = await SendAsync(HttpMethod.Get, "/PrivateCollection/GetAlbums", null);
        return Read(text);
    }

    private static PrivateCollection_Album[] Read(string array) =>
        JsonRecordReader.Read<JsonHelper.Wrapper<PrivateCollection_Album>>("{\"array\":" + array + "}", JsonReadMode.Lenient)!.array;

    /// <summary>The published albums of another collector as this one sees them; none when the service knows no such collector.</summary>
    public async Task<PrivateCollection_Album[]?> AlbumsFromUserOrNoneAsync(string userId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, service.Addresses.Catalogue + $"/PrivateCollection/GetAlbumsFromUser?userId={userId}&albumStateFilter=0");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var reply = await Http.SendAsync(request);
        if (reply.StatusCode == System.Net.HttpStatusCode.NotFound) return null;
        Assert.True(reply.IsSuccessStatusCode, (int)reply.StatusCode + " " + await reply.Content.ReadAsStringAsync());
        return Read(await reply.Content.ReadAsStringAsync());
    }

    /// <summary>My stamps, wishlist and offers, as the app creates them at a first sign-in.</summary>
    public async Task CreateListsAsync()
    {
        foreach (var type in new[] { 1, 2, 3 })
        {
            var content = JsonContent.Create(new { collectionId = Guid.NewGuid().ToString("D"), collectionName = "Liste " + type, collectionType = type });
            await SendAsync(HttpMethod.Post, "/UserCollection/Create", content);
        }
    }

    /// <summary>Puts one copy of every stamp of the word and year into a list (0 my stamps, 1 wishlist, 2 offers).</summary>
    public async Task AddStampsAsync(int listType, string keyword, int year)
    {
        var body = JsonContent.Create(new { listType, quantity = 1, attribute = 818, keyword, filterTimeframeYearFrom = year, filterTimeframeYearTo = year, regionId = (string?)null, tagId = (string?)null });
        await SendAsync(HttpMethod.Post, "/Stamps/AddBatch", body);
    }

    /// <summary>A year in which <paramref name="keyword"/> finds between <paramref name="least"/> and <paramref name="most"/> stamps.</summary>
    public async Task<int> YearWithStampsAsync(string keyword, int least, int most)
    {
        for (var year = 1900; year <= 2025; year++)
        {
            var page = await service.GetJsonAsync(
                service.Addresses.Catalogue + $"/Stamps/Search?skip=0&maxResultCount=1&language=en&keyword={keyword}&filterTimeframeYearFrom={year}&filterTimeframeYearTo={year}", Token);
            var count = page.GetProperty("resultCount").GetInt32();
            if (count >= least && count <= most) return year;
        }

        throw new InvalidOperationException("No year has " + least + " to " + most + " stamps for " + keyword);
    }

    /// <summary>How many stamps the service holds in the collector's list of <paramref name="collectionType"/> (1 my stamps, 2 wishlist, 3 offers).</summary>
    public async Task<int> CountAsync(int collectionType) =>
        (await service.GetJsonAsync(service.Addresses.Catalogue + "/UserCollection/Get?languageCode=en", Token)).GetProperty("data").EnumerateArray()
            .Single(c => c.GetProperty("collectionType").GetInt32() == collectionType).GetProperty("collectionCount").GetInt32();

    /// <summary>The home country, through the profile update of the user server.</summary>
    public Task SetCountryAsync(string code) =>
        SendAsync(HttpMethod.Post, "/UserAccount/UserProfile/UpdateUnity", new FormUrlEncodedContent([new("countrycode", code)]), service.Addresses.User);

    private async Task<string> SendAsync(HttpMethod method, string pathAndQuery, HttpContent? content, string? origin = null)
    {
        using var request = new HttpRequestMessage(method, (origin ?? service.Addresses.Catalogue) + pathAndQuery) { Content = content };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var reply = await Http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.IsSuccessStatusCode, method + " " + pathAndQuery + ": " + (int)reply.StatusCode + " " + text);
        return text;
    }
}
