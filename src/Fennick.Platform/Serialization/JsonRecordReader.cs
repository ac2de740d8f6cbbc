/*
 * Turns JSON text into objects by reflection. Read parses the text and hands the root object to
 * ReadRecord, which creates the record, finds each key's field through RecordFields and asks
 * TryConvert for a value. TryConvert picks a conversion by the field's type and comes back to
 * itself through ReadRecord, TryArray, TryList and TryMap for nested data. The mode is passed
 * down, so nested values follow the same rules as the root. A Try method returns false for a value
 * it can't use, and its caller decides what that leaves behind.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Fennick.Platform.Serialization;

/// <summary>
/// Reads JSON into plain records with public fields. Missing keys and nulls keep the field's default, unknown keys are
/// ignored, and a value of the wrong kind leaves its field at the default instead of failing the whole record.
/// </summary>
public static class JsonRecordReader
{
    /// <summary>The record read from <paramref name="json"/>, or null when the text is not a JSON object.</summary>
    public static T? Read<T>(string? json, JsonReadMode mode) where T : class => Read(typeof(T), json, mode) as T;

    public static object? Read(Type type, string? json, JsonReadMode mode)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            // Conversion has to finish before the document is disposed, since its elements can't
            // be read afterwards; the result holds strings and values of its own.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? ReadRecord(type, doc.RootElement, mode) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static object ReadRecord(Type type, JsonElement element, JsonReadMode mode)
    {
        var record = Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} has no parameterless constructor.");
        var shape = RecordFields.Of(type);
        var lookup = mode == JsonReadMode.Strict ? shape.Exact : shape.IgnoringCase;
        foreach (var property in element.EnumerateObject())
        {
            if (!lookup.TryGetValue(property.Name, out var field)) continue;
            // Keys are applied in document order, so of two duplicates the last one that converts
            // wins: {"A":1,"A":"x"} leaves an int field A at 1.
            if (TryConvert(field.FieldType, property.Value, mode, out var value)) field.SetValue(record, value);
        }
        return record;
    }

    /// <summary>
    /// On false, ReadRecord leaves the field alone, ReadItems puts in a placeholder and TryMap
    /// drops the entry.
    /// </summary>
    private static bool TryConvert(Type type, JsonElement value, JsonReadMode mode, out object? result)
    {
        result = null;
        var lenient = mode == JsonReadMode.Lenient;
        // A null keeps the field's default, as a missing key does, so non-nullable fields never turn null.
        if (value.ValueKind == JsonValueKind.Null) return false;

        // Strict mode refuses optional fields even when the value would fit. Lenient mode converts
        // to the underlying type, and the boxed int that results can be set on an int? field.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return lenient && TryConvert(underlying, value, mode, out result);

        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.String) { result = value.GetString(); return true; }
            if (lenient && value.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
            {
                result = value.GetRawText();
                return true;
            }
            return false;
        }
        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) { result = value.GetBoolean(); return true; }
            if (lenient && value.ValueKind == JsonValueKind.String && bool.TryParse(value.GetString(), out var b)) { result = b; return true; }
            return false;
        }
        if (type.IsEnum) return TryEnum(type, value, lenient, out result);
        if (IsNumber(type)) return TryNumber(type, value, lenient, out result);
        if (type == typeof(Guid))
        {
            if (lenient && value.ValueKind == JsonValueKind.String && Guid.TryParse(value.GetString(), out var g)) { result = g; return true; }
            return false;
        }
        if (type == typeof(DateTime) || type == typeof(DateTimeOffset)) return lenient && TryDate(type, value, out result);
        if (type.IsArray) return TryArray(type, value, mode, out result);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(type, value, mode, out result);
        // This test must stay ahead of the record branch below: a Dictionary is also a class with
        // a parameterless constructor, so in strict mode a JSON object would otherwise replace the
        // field's default with an empty map.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return lenient && TryMap(type, value, mode, out result);
        if (value.ValueKind == JsonValueKind.Object && type.IsClass && type.GetConstructor(Type.EmptyTypes) != null)
        {
            result = ReadRecord(type, value, mode);
            return true;
        }
        return false;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(decimal)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong);

    private static bool TryNumber(Type type, JsonElement value, bool lenient, out object? result)
    {
        result = null;
        string text;
        if (value.ValueKind == JsonValueKind.Number) text = value.GetRawText();
        else if (lenient && value.ValueKind == JsonValueKind.String) text = value.GetString() ?? "";
        else return false;
        // Decimal goes first because it holds long and ulong values exactly, where double would
        // round 9007199254740993 to 9007199254740992. Exponents are allowed, so 1e3 fits an int
        // field as 1000.
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
        {
            // Out of decimal range: only floating types can hold it.
            if ((type == typeof(double) || type == typeof(float)) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var big))
            {
                result = type == typeof(float) ? (float)big : big;
                return true;
            }
            return false;
        }
        if (type == typeof(float)) result = (float)d;
        else if (type == typeof(double)) result = (double)d;
        else if (type == typeof(decimal)) result = d;
        else
        {
            // An integer field does not take a fraction or a value beyond its range.
            if (decimal.Truncate(d) != d) return false;
            try
            {
                // ChangeType rounds fractions, which is why the check above comes first: 2.0
                // becomes 2, while 2.5 has already been refused. 300 for a byte field overflows
                // and is refused too.
                result = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryEnum(Type type, JsonElement value, bool lenient, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var n))
        {
            // ToObject doesn't check that the number is a declared member, so an unknown number
            // still reaches the field as an unnamed value.
            result = Enum.ToObject(type, n);
            return true;
        }
        if (lenient && value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), true, out var named))
        {
            result = named;
            return true;
        }
        return false;
    }

    private static bool TryDate(Type type, JsonElement value, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.String) return false;
        var text = value.GetString();
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date)) return false;
        // Text without an offset counts as UTC; 12:00+02:00 gives 10:00 UTC for a DateTime field,
        // while a DateTimeOffset field keeps the offset. The cast to object matters: without it
        // the conditional would turn both branches into a DateTimeOffset, which can't be set on a
        // DateTime field.
        result = type == typeof(DateTimeOffset) ? (object)date : date.UtcDateTime;
        return true;
    }

    private static bool TryArray(Type type, JsonElement value, JsonReadMode mode, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array) return false;
        var elementType = type.GetElementType()!;
        var items = ReadItems(elementType, value, mode);
        var array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        result = array;
        return true;
    }

    private static bool TryList(Type type, JsonElement value, JsonReadMode mode, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array) return false;
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in ReadItems(type.GetGenericArguments()[0], value, mode)) list.Add(item);
        result = list;
        return true;
    }

    private static bool TryMap(Type type, JsonElement value, JsonReadMode mode, out object? result)
    {
        result = null;
        var args = type.GetGenericArguments();
        if (value.ValueKind != JsonValueKind.Object || args[0] != typeof(string)) return false;
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            // An entry that doesn't convert is left out, unlike a list item: {"a":1,"b":null} read
            // into int values gives a map with only "a".
            if (TryConvert(args[1], property.Value, mode, out var item)) map[property.Name] = item;
        }
        result = map;
        return true;
    }

    private static List<object?> ReadItems(Type elementType, JsonElement array, JsonReadMode mode)
    {
        var items = new List<object?>(array.GetArrayLength());
        foreach (var element in array.EnumerateArray())
        {
            // A failed element still takes its slot, so indexes match the JSON: [1,"x",3] read as
            // int[] gives 1, 0, 3. Non-nullable value types need a real default because IList.Add
            // refuses null for them.
            items.Add(TryConvert(elementType, element, mode, out var item) ? item
                : elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
        }
        return items;
    }
}
