/*
 * Prepares a fixed set of catalogue search URLs for benchmarks to request. ReadAsync first asks
 * the service for the ids of one region and one theme tag, then hands them to the private
 * constructor, which formats the addresses once. After that an instance is read-only and needs no
 * further requests.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Fennick.Benchmarks;

/// <summary>The search filter mixes the benchmarks send, as the client builds their query strings.</summary>
internal sealed class SearchAddresses
{
    private SearchAddresses(string origin, string europe, string animals)
    {
        var search = origin + "/Stamps/Search?";
        Everything = search + $"skip=0&keyword=vogel&language=de&sortField=1&sortDirection=1&regionId={europe}&tagId={animals}" +
            "&maxResultCount=20&filterTimeframeYearFrom=1950&filterTimeframeYearTo=2020";
        OneLetter = search + "skip=0&keyword=s&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20";
        // Skipping 400 at 20 a page asks for the 21st page.
        OneLetterNamesDeep = search + "skip=400&keyword=a&language=de&sortField=1&sortDirection=2&regionId=&tagId=&maxResultCount=20";
        BroadWordInRegion = search + $"skip=0&keyword=post&language=en&sortField=3&sortDirection=0&regionId={europe}&tagId=&maxResultCount=20";
        // The ö stays literal here; Uri percent-encodes it as UTF-8 (%C3%B6) when the request is
        // sent.
        Umlaut = search + "skip=0&keyword=österreich&language=de&sortField=2&sortDirection=1&regionId=&tagId=&maxResultCount=20";
        SubtreesByValue = search + $"skip=200&keyword=&language=en&sortField=3&sortDirection=2&regionId={europe}&tagId={animals}&maxResultCount=20";
        YearsOnly = search + "skip=0&keyword=&language=en&sortField=3&sortDirection=1&regionId=&tagId=&maxResultCount=20" +
            "&filterTimeframeYearFrom=1960&filterTimeframeYearTo=1969";
        DefaultWindow = search + "skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20";
    }

    public string Everything { get; }

    public string OneLetter { get; }

    public string OneLetterNamesDeep { get; }

    public string BroadWordInRegion { get; }

    public string Umlaut { get; }

    public string SubtreesByValue { get; }

    public string YearsOnly { get; }

    public string DefaultWindow { get; }

    /// <summary>
    /// Builds a new list on each read, so keep a reference rather than reading it inside timed
    /// code.
    /// </summary>
    public IReadOnlyList<string> All => [Everything, OneLetter, OneLetterNamesDeep, BroadWordInRegion, Umlaut, SubtreesByValue, YearsOnly, DefaultWindow];

    /// <summary>
    /// The names matched are German, so both lists are requested with lang=de.
    /// </summary>
    public static async Task<SearchAddresses> ReadAsync(HttpClient http, string origin)
    {
        var europe = await IdOf(http, origin + "/Regions/Get?lang=de", "regionId", "Europa");
        var animals = await IdOf(http, origin + "/Tags/Get?lang=de&tagtype=theme", "tagId", "Tiere");
        return new SearchAddresses(origin, europe, animals);
    }

    /// <summary>
    /// Takes the first entry of the reply's data array whose Name equals the given one, case
    /// included. With no match First throws, so a catalogue lacking the region or tag stops the
    /// setup instead of yielding addresses with an empty filter.
    /// </summary>
    private static async Task<string> IdOf(HttpClient http, string address, string idKey, string name)
    {
        var reply = await http.GetFromJsonAsync<JsonElement>(address);
        return reply.GetProperty("data").EnumerateArray().First(e => e.GetProperty("Name").GetString() == name).GetProperty(idKey).GetString()!;
    }
}
