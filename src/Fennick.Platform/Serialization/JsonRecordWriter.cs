/*
 * Serializes an object graph to JSON text. Write sets up the buffer and WriteValue emits one value
 * by its runtime type, calling itself for map entries, items and record fields. Types without a
 * case of their own are written as records, with the field list taken from RecordFields, the same
 * one JsonRecordReader matches keys against.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fennick.Platform.Serialization;

/// <summary>
/// Writes records as JSON: keys exactly as the field names, in declaration order, enumerations as numbers.
/// Characters outside ASCII are escaped, so the text is plain ASCII and still carries every letter intact.
/// </summary>
public static class JsonRecordWriter
{
    public static string Write(object? value)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; until that flush, text
        // may still sit in the writer's own buffer.
        using (var writer = new Utf8JsonWriter(stream))
        {
            WriteValue(writer, value);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); return;
            case string s: writer.WriteStringValue(s); return;
            case bool b: writer.WriteBooleanValue(b); return;
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
            case float f: writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: writer.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case int or long or short or byte or uint or ulong or decimal:
                writer.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                return;
            case Guid g: writer.WriteStringValue(g.ToString("D")); return;
            // ToUniversalTime takes a DateTime of unspecified kind as local time and converts it;
            // a UTC one stays unchanged.
            case DateTime dt: writer.WriteStringValue(dt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)); return;
            case DateTimeOffset dto: writer.WriteStringValue(dto.ToString("O", CultureInfo.InvariantCulture)); return;
            // Maps must be tested before IEnumerable, which they implement too, or they would come
            // out as arrays; strings come earlier for the same reason.
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    writer.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture)!);
                    WriteValue(writer, entry.Value);
                }
                writer.WriteEndObject();
                return;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items) WriteValue(writer, item);
                writer.WriteEndArray();
                return;
            default:
                writer.WriteStartObject();
                foreach (var field in RecordFields.Of(value.GetType()).Fields)
                {
                    writer.WritePropertyName(field.Name);
                    // A null field is written as null, which the reader treats like a missing key.
                    WriteValue(writer, field.GetValue(value));
                }
                writer.WriteEndObject();
                return;
        }
    }
}
