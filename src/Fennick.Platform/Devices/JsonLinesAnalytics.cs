using System.Globalization;
using System.Text;
using System.Text.Json;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;

namespace Fennick.Platform.Devices;

/// <summary>
/// Appends each event as one JSON line {"time", "name", "parameters"} to <see cref="FileName"/> in the data folder.
/// Enumeration values are written as their names, numbers and flags as JSON values, anything else as its text.
/// A line torn by a crash stays as it is; the next event starts on a line of its own.
/// </summary>
public sealed class JsonLinesAnalytics(DataFolder folder, TimeProvider time, ILog log) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        try
        {
            folder.AppendLine(FileName, Line(name, parameters));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Analytics event " + name + " not recorded: " + e.Message);
        }
    }

    private string Line(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters ?? new Dictionary<string, object?>())
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool flag: json.WriteBooleanValue(flag); break;
            case Enum member: json.WriteStringValue(member.ToString()); break;
            case int or long or short or byte or uint or ushort or sbyte: json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong number: json.WriteNumberValue(number); break;
            case double or float or decimal: json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture)); break;
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
