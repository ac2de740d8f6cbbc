using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Fennick.LocalService.Hosting;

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
    private readonly HttpClient http = new();
    private RunningLocalService? service;
    private string dataDirectory = "";
    private string items = "";
    private string quantities = "";
    private string value = "";
    private string poll = "";

    [GlobalSetup]
    public async Task StartAsync()
    {
        dataDirectory = Directory.CreateTempSubdirectory("fennick-bench-").FullName;
        service = await LocalServiceHost.StartAsync(new LocalServiceOptions
        {
            DataDirectory = dataDirectory,
            Ports = ServicePorts.Dynamic,
            LogToConsole = false,
        });
        var origin = service.Addresses.Catalogue;
        using var login = await http.PostAsJsonAsync(origin + "/Auth/login", new { username = "demo@fennick.local", password = "fennick-demo" });
        var token = (await login.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("access_token").GetProperty("access_token").GetString();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var collections = await http.GetFromJsonAsync<JsonElement>(origin + "/UserCollection/Get?languageCode=de");
        var mine = collections.GetProperty("data")[0].GetProperty("collectionId").GetString();
        items = origin + $"/UserCollection/GetItems?collectionId={mine}&skip=0&maxResults=10&keyword=&language=de&bForAnyUser=false&yearFrom=0&yearTo=0&regionId=";
        quantities = origin + $"/UserCollection/Attributes?collectionId={mine}&yearFrom=1950&yearTo=2000&regionId=&userId=";
        value = origin + $"/UserCollection/PriceValues?collectionId={mine}&yearFrom=0&yearTo=0&regionId=&userId=";
        poll = origin + "/Chat/Poll";
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        if (service is not null)
        {
            await service.DisposeAsync();
        }

        http.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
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
        using var body = new StringContent("{\"time\":0}", Encoding.UTF8, "application/json");
        using var reply = await http.PostAsync(poll, body);
        return await reply.Content.ReadAsStringAsync();
    }
}
