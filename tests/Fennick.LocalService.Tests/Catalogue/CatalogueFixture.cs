/*
 * Starts one service, logs in once, and gives the catalogue tests short ways to request JSON, read
 * the database and build search addresses. xUnit calls InitializeAsync before the first test of a
 * class and DisposeAsync after the last, so Service and Token are ready inside tests. Since the
 * tests share the service, one that changed its data would affect the others.
 */
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Catalogue;

/// <summary>One seeded service and a demo login shared by the read-only catalogue tests of a class.</summary>
public sealed class CatalogueFixture : IAsyncLifetime
{
    private TestService? service;

    public TestService Service => service ?? throw new InvalidOperationException("The fixture has not started.");

    public string Token { get; private set; } = "";

    /// <summary>
    /// The login needs the running service, so the order is fixed.
    /// </summary>
    public async Task InitializeAsync()
    {
        service = await TestService.StartAsync();
        Token = await service.LoginAsync();
    }

    public async Task DisposeAsync()
    {
        // The field is still null when the start itself failed, and then there is nothing to stop.
        if (service is not null)
        {
            await service.DisposeAsync();
        }
    }

    /// <summary>
    /// Null means the demo token; an empty string is passed on as given.
    /// </summary>
    public Task<HttpResponseMessage> GetAsync(string pathAndQuery, string? token = null) =>
        Service.GetAsync(ServiceRole.Catalogue, pathAndQuery, token ?? Token);

    public async Task<JsonElement> JsonAsync(string pathAndQuery, HttpStatusCode expected = HttpStatusCode.OK) =>
        await TestService.JsonAsync(await GetAsync(pathAndQuery), expected);

    /// <summary>One value read straight from the service's database file, to pick seeded rows for a test.</summary>
    public object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var db = SearchReference.Open(Service.DataDirectory);
        using var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        // Gives the first column of the first row: null without a row, DBNull when the value is
        // SQL NULL.
        return command.ExecuteScalar();
    }

    /// <summary>The search address exactly as the client builds it, keys in its order.</summary>
    public static string SearchPath(
        string keyword = "", string language = "en", int sortField = 2, int sortDirection = 0, string regionId = "",
        string tagId = "", int skip = 0, int maxResultCount = 20, int yearFrom = -1, int yearTo = -1)
    {
        var path = $"/Stamps/Search?skip={skip}&keyword={Uri.EscapeDataString(keyword)}&language={language}&sortField={sortField}" +
            $"&sortDirection={sortDirection}&regionId={regionId}&tagId={tagId}&maxResultCount={maxResultCount}";
        if (yearFrom > 0)
        {
            path += $"&filterTimeframeYearFrom={yearFrom}";
        }

        // An upper bound of 9000 is left out, as is one below the lower bound: 1960 to 1950 sends
        // just yearFrom=1960. SearchReference.Filter repeats these conditions, so change both
        // together.
        if (yearTo > 0 && yearTo != 9000 && yearTo >= yearFrom)
        {
            path += $"&filterTimeframeYearTo={yearTo}";
        }

        return path;
    }
}
