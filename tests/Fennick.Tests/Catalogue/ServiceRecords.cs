/*
 * Queries the local service through a plain HttpClient and hands back stamp lists, ids or raw
 * text. The two stamp lists go through GetTextAsync, which adds the caller's token and fails the
 * test on an error status, and then through the strict record reader. NewCollectorAsync starts
 * without a token: it registers, confirms and logs in, in that order, and the token it returns is
 * what the other methods take.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Fennick.Platform.Serialization;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>Records and accounts straight from the test's local service, read as the client reads them.</summary>
internal static class ServiceRecords
{
    /// <summary>
    /// Shared by every call here, so it carries no default authorization; the token goes on each
    /// request, which keeps accounts apart when a test uses several.
    /// </summary>
    private static readonly HttpClient Http = new();

    /// <summary>One window of the catalogue search, processed as every parsed list is.</summary>
    public static async Task<StampList> SearchAsync(ServiceFixture service, string token, string keyword, int count)
    {
        var list = JsonRecordReader.Read<StampList>(
            await GetTextAsync(service.Service.Addresses.Catalogue + "/Stamps/Search?skip=0&keyword=" + Uri.EscapeDataString(keyword)
                + "&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=" + count, token),
            JsonReadMode.Strict)!;
        // ItemsAsync skips this step, so its records are as parsed, while these are in the
        // processed form.
        list.Process();
        return list;
    }

    /// <summary>The stamps of one collection as the service lists them, with the caller's attributes.</summary>
    public static async Task<StampList> ItemsAsync(ServiceFixture service, string token, string collectionId) =>
        JsonRecordReader.Read<StampList>(
            await GetTextAsync(service.Service.Addresses.Catalogue + "/UserCollection/GetItems?collectionId=" + collectionId
                + "&skip=0&maxResults=100&keyword=&language=en&bForAnyUser=false&yearFrom=0&yearTo=0&regionId=", token),
            JsonReadMode.Strict)!;

    /// <summary>The ids of the collectors the token's account has chatted with.</summary>
    public static async Task<List<string>> ChatPartnersAsync(ServiceFixture service, string token, string ownId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Service.Addresses.Catalogue + "/Chat/Poll")
        {
            Content = new StringContent("""{"time":0}""", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await Http.SendAsync(request);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        // Each message yields both of its ends, the own id is dropped and repeats collapse: for
        // own id A, the messages A to B, B to A and C to A give B and C.
        return [.. json.RootElement.GetProperty("list").EnumerateArray()
            .SelectMany(m => new[] { m.GetProperty("fromId").GetString()!, m.GetProperty("toId").GetString()! })
            .Where(id => id != ownId).Distinct()];
    }

    /// <summary>Registers a new account, confirms it through the link the service mailed, and signs it in.</summary>
    public static async Task<string> NewCollectorAsync(ServiceFixture service, string nickname)
    {
        var addresses = service.Service.Addresses;
        // A new GUID in the address keeps accounts distinct even when nicknames repeat, and lets
        // the mail be found by its recipient below.
        var email = "collector-" + Guid.NewGuid().ToString("N") + "@fennick.local";
        const string password = "fennick-collector";
        using (var form = new FormUrlEncodedContent([new("email", email), new("username", nickname), new("password", password), new("language", "en")]))
        using (var registered = await Http.PostAsync(addresses.User + "/UserAccount/Register/RegisterUnity", form))
        {
            registered.EnsureSuccessStatusCode();
        }

        // The mailbox is read once, straight after the registration reply, so the mail has to be
        // in the file by then.
        var mails = await File.ReadAllTextAsync(Path.Combine(service.Service.Options.DataDirectory, "mailbox.txt"));
        // The slice runs from this recipient's header to the end of the file. Without such a mail
        // the index is -1 and the slice throws.
        var mail = mails[mails.LastIndexOf("To: " + email, StringComparison.Ordinal)..];
        // Trimming drops a carriage return left by the split, which would otherwise end up in the
        // address.
        var link = mail.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith(addresses.User + "/UserAccount/Register/Confirm?", StringComparison.Ordinal));
        using (var confirmed = await Http.GetAsync(new Uri(link)))
        {
            confirmed.EnsureSuccessStatusCode();
        }

        using var login = await Http.PostAsJsonAsync(addresses.Catalogue + "/Auth/login", new { username = email, password });
        using var json = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
        // The token string sits one level down: the outer access_token is an object with a
        // property of the same name.
        return json.RootElement.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }

    public static async Task<string> GetTextAsync(string address, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await Http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        // The reply body goes into the failure message, so it is read before the status is
        // checked.
        Assert.True(reply.IsSuccessStatusCode, address + ": " + text);
        return text;
    }
}
