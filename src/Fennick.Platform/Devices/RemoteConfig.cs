using System.Collections;
using System.Globalization;
using System.Text.Json;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;

namespace Fennick.Platform.Devices;

/// <summary>
/// Remote settings: one JSON object of keys fetched from the settings server, read through typed getters that fall
/// back to the caller's default when a key is absent or of another kind. A failed fetch keeps the values held so far.
/// </summary>
public sealed class RemoteConfig(HttpService http, RoutineRunner routines, ILog log, string address)
{
    private Dictionary<string, JsonElement> values = [];

    /// <summary>The environment asked for (an id the settings server knows); sent as the "environment" query parameter.</summary>
    public string? EnvironmentId { get; set; }

    /// <summary>Fetches the document; <paramref name="completed"/> runs on the main loop once the values are in place, also after a failure.</summary>
    public RoutineHandle Fetch(Action<RemoteConfigFetch>? completed = null) => routines.Start(FetchRoutine(completed));

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key) switch
    {
        { ValueKind: JsonValueKind.String } value => value.GetString()!,
        { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } value => value.GetRawText(),
        _ => defaultValue,
    };

    public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(key) switch
    {
        { ValueKind: JsonValueKind.Number } value when value.TryGetInt32(out var number) => number,
        { ValueKind: JsonValueKind.String } value when int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) => number,
        _ => defaultValue,
    };

    public long GetLong(string key, long defaultValue = 0) => values.GetValueOrDefault(key) switch
    {
        { ValueKind: JsonValueKind.Number } value when value.TryGetInt64(out var number) => number,
        { ValueKind: JsonValueKind.String } value when long.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) => number,
        _ => defaultValue,
    };

    public double GetDouble(string key, double defaultValue = 0) => values.GetValueOrDefault(key) switch
    {
        { ValueKind: JsonValueKind.Number } value => value.GetDouble(),
        { ValueKind: JsonValueKind.String } value when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) => number,
        _ => defaultValue,
    };

    public bool GetBool(string key, bool defaultValue = false) => values.GetValueOrDefault(key) switch
    {
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.False } => false,
        { ValueKind: JsonValueKind.String } value when bool.TryParse(value.GetString(), out var flag) => flag,
        _ => defaultValue,
    };

    /// <summary>The key's value as JSON text (objects and arrays included).</summary>
    public string GetJson(string key, string defaultValue = "{}") =>
        values.TryGetValue(key, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetRawText() : defaultValue;

    private IEnumerator FetchRoutine(Action<RemoteConfigFetch>? completed)
    {
        using var request = http.Get(AddressWithEnvironment());
        yield return request.Send();
        var outcome = Apply(request);
        if (!outcome.Succeeded) log.Warning("Remote configuration fetch failed: " + outcome.Error);
        completed?.Invoke(outcome);
    }

    private string AddressWithEnvironment()
    {
        if (string.IsNullOrEmpty(EnvironmentId)) return address;
        var separator = address.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return address + separator + "environment=" + Uri.EscapeDataString(EnvironmentId);
    }

    private RemoteConfigFetch Apply(HttpRequest request)
    {
        if (request.Result != HttpRequestResult.Success) return new(false, request.Error ?? request.Result.ToString());
        try
        {
            using var document = JsonDocument.Parse(request.DownloadedBytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return new(false, "the document is not a JSON object");
            var fetched = new Dictionary<string, JsonElement>();
            foreach (var property in document.RootElement.EnumerateObject()) fetched[property.Name] = property.Value.Clone();
            values = fetched;
            return new(true, null);
        }
        catch (JsonException e)
        {
            return new(false, "the document is not valid JSON: " + e.Message);
        }
    }
}
