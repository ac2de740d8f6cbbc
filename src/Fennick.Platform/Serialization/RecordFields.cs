/*
 * Works out by reflection which fields of a type go over the wire and caches the result per type;
 * reader and writer both go through Of, so they agree on the fields.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fennick.Platform.Serialization;

/// <summary>The wire fields of a record type: public instance fields in declaration order, without device-only ones.</summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    public static RecordShape Of(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));
}

internal sealed class RecordShape
{
    public RecordShape(Type type)
    {
        // Readonly fields are left out as well, for reading and writing alike.
        Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(DeviceOnlyAttribute), false))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
        Exact = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
        IgnoringCase = new Dictionary<string, FieldInfo>(StringComparer.OrdinalIgnoreCase);
        // Of names that differ only in case, such as Id and ID, the first declared takes the
        // lenient match.
        foreach (var f in Fields) IgnoringCase.TryAdd(f.Name, f);
    }

    public FieldInfo[] Fields { get; }
    public Dictionary<string, FieldInfo> Exact { get; }
    public Dictionary<string, FieldInfo> IgnoringCase { get; }
}
