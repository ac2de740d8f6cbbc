using Fennick.Platform.Diagnostics;
using Fennick.Platform.Serialization;

namespace Fennick.Core;

/// <summary>A language table, and the language file format: {"languageCode", "values": [{"key", "value"}, …]}.</summary>
public sealed class LanguageResource
{
    public const string Missing = "n/a";

    public string languageCode = "";
    public List<LanguageEntry> values = [];

    [DeviceOnly] public Dictionary<string, string> indexedValues = new(StringComparer.Ordinal);

    /// <summary>Where missing and duplicate keys are reported.</summary>
    public ILog? Log { get; set; }

    /// <summary>The table in a language file, or null when the text is not one (no language code).</summary>
    public static LanguageResource? Parse(string? json, ILog? log)
    {
        var resource = JsonRecordReader.Read<LanguageResource>(json, JsonReadMode.Strict);
        if (resource is null || string.IsNullOrEmpty(resource.languageCode)) return null;
        resource.Log = log;
        resource.CreateIndex();
        return resource;
    }

    /// <summary>Rebuilds the index in file order; the first occurrence of a key wins and each later one is logged.</summary>
    public void CreateIndex()
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in values)
        {
            if (!index.TryAdd(entry.key, entry.value))
            {
                Log?.Warning("Duplicate key in language file: " + entry.key + " " + entry.value);
            }
        }
        indexedValues = index;
    }

    public bool ContainsKey(string key) => indexedValues.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/>, or "n/a" (logged) when the table has none.</summary>
    public string GetValue(string key)
    {
        if (indexedValues.TryGetValue(key, out var text)) return text;
        Log?.Error(key + " label not found");
        return Missing;
    }

    public string GetLocalisedString(string key, string defaultValue)
    {
        var text = GetValue(key);
        return string.IsNullOrEmpty(text) ? defaultValue : text;
    }

    /// <summary>Takes every key of <paramref name="newer"/> with its value (adding missing ones); keys only this table has stay.</summary>
    public void MergeFrom(LanguageResource newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < values.Count; i++) positions.TryAdd(values[i].key, i);
        foreach (var (key, value) in newer.indexedValues)
        {
            if (positions.TryGetValue(key, out var existing)) values[existing] = new LanguageEntry(key, value);
            else values.Add(new LanguageEntry(key, value));
            indexedValues[key] = value;
        }
    }
}
