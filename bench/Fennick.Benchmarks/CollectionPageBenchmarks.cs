/*
 * Setup signs in through DemoSession, looks up the user's first collection and builds the four
 * request addresses once, so the measured methods contain only the HTTP round trip and reading the
 * body as a string. The benchmarks share one client and change no fields, so they can run in any
 * order after StartAsync.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Fennick.Benchmarks;

/// <summary>
/// What the collection page asks for when it opens, over real HTTP against an in-process local service with
/// the full seed: a window of the demo user's stamps, the filtered quantities, the collection's value, and
/// a chat poll of the whole history.
/// </summary>
[ShortRunJob]
[MedianColumn]
[MinColumn]
[MaxColumn]
public class CollectionPageBenchmarks
{
    /// <summary>
    /// Owns the service, its data folder and the client in http; stays null if starting the session
    /// throws.
    /// </summary>
    private DemoSession? session;
    private HttpClient http = null!;
    private string items = "";
    private string quantities = "";
    private string value = "";
    private string poll = "";

    [GlobalSetup]
    public async Task StartAsync()
    {
        session = await DemoSession.StartAsync();
        http = session.Http;
        var origin = session.Catalogue;
        var collections = await http.GetFromJsonAsync<JsonElement>(origin + "/UserCollection/Get?languageCode=de");
        // The first entry's id goes into three of the addresses; an empty list would make setup
        // fail here, before anything is measured.
        var mine = collections.GetProperty("data")[0].GetProperty("collectionId").GetString();
        // Year bounds of 0 and an empty keyword and region are sent along, while skip=0 and
        // maxResults=10 ask for the first ten.
        items = origin + $"/UserCollection/GetItems?collectionId={mine}&skip=0&maxResults=10&keyword=&language=de&bForAnyUser=false&yearFrom=0&yearTo=0&regionId=";
        quantities = origin + $"/UserCollection/Attributes?collectionId={mine}&yearFrom=1950&yearTo=2000&regionId=&userId=";
        value = origin + $"/UserCollection/PriceValues?collectionId={mine}&yearFrom=0&yearTo=0&regionId=&userId=";
        poll = origin + "/Chat/Poll";
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        if (session is not null)
        {
            // This also disposes http, which therefore needs no disposal of its own.
            await session.DisposeAsync();
        }
    }

    [Benchmark(Description = "GetItems: first window of 10 own stamps")]
    public Task<string> FirstWindow() => http.GetStringAsync(items);

    [Benchmark(Description = "Attributes: quantities of 1950-2000")]
    public Task<string> FilteredQuantities() => http.GetStringAsync(quantities);

    [Benchmark(Description = "PriceValues: whole collection")]
    public Task<string> CollectionValue() => http.GetStringAsync(value);

    [Benchmark(Description = "Chat poll from time 0")]
    public async Task<string> WholeChatHistory()
    {
        // Content and reply are disposed within the measured operation, so their cleanup counts
        // towards its time.
        using var body = new StringContent("{\"time\":0}", Encoding.UTF8, "application/json");
        using var reply = await http.PostAsync(poll, body);
        return await reply.Content.ReadAsStringAsync();
    }
}
