/*
 * Stores a DescriptorIndex as one binary file and loads it back, so that DescriptorTable need not
 * redraw the pictures. Write and Read share a fixed layout: header, stamp keys, aspects, then
 * scales and values of the coarse rows and of the fine rows. No lengths are stored besides the
 * entry count, so a change of order or element type must be made in both methods. Read checks form
 * only; whether the keys fit the catalogue is for the caller to decide.
 */
using System.Runtime.InteropServices;

namespace Fennick.LocalService.Recognition;

/// <summary>The descriptor table on disk: a small header, then the arrays as they lie in memory.</summary>
internal static class IndexFile
{
    private const int Magic = 0x58524E46; // "FNRX"
    private const int HeaderBytes = 12;

    public static void Write(string path, DescriptorIndex index)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A unique name in the target's own folder keeps concurrent writers apart and makes the
        // final move a rename, so readers do not meet a half-written table under the real name.
        var partial = path + "." + Guid.NewGuid().ToString("N") + ".partial";
        using (var stream = File.Create(partial))
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(FieldDescriptor.Version);
            writer.Write(index.Count);
            writer.Write(MemoryMarshal.AsBytes(index.StampKeys.AsSpan()));
            writer.Write(MemoryMarshal.AsBytes(index.Aspects.AsSpan()));
            foreach (var rows in new[] { index.Coarse, index.Fine })
            {
                writer.Write(MemoryMarshal.AsBytes(rows.Scales.AsSpan()));
                writer.Write(MemoryMarshal.AsBytes(rows.Values.AsSpan()));
            }
        }

        File.Move(partial, path, overwrite: true);
    }

    /// <summary>The stored table, or null when the file is missing, of another version or cut short.</summary>
    public static DescriptorIndex? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var stream = File.OpenRead(path);
        using var reader = new BinaryReader(stream);
        if (stream.Length < HeaderBytes || reader.ReadInt32() != Magic || reader.ReadInt32() != FieldDescriptor.Version)
        {
            return null;
        }

        var n = reader.ReadInt32();
        // With rows of 768 and 4800 bytes an entry takes 5588, so 10 entries need exactly 55892
        // bytes. The 8L makes the product long, so a corrupt count cannot overflow it.
        if (n < 0 || stream.Length != HeaderBytes + n * (8L + 4 + 4 + FieldDescriptor.CoarseLength + 4 + FieldDescriptor.FineLength))
        {
            return null;
        }

        var (keys, aspects) = (new long[n], new float[n]);
        stream.ReadExactly(MemoryMarshal.AsBytes(keys.AsSpan()));
        stream.ReadExactly(MemoryMarshal.AsBytes(aspects.AsSpan()));
        // Arguments are evaluated left to right, so the coarse rows are read first, as written.
        return new DescriptorIndex(keys, aspects, ReadRows(stream, n, FieldDescriptor.CoarseLength), ReadRows(stream, n, FieldDescriptor.FineLength));
    }

    private static QuantizedRows ReadRows(Stream stream, int count, int length)
    {
        var (scales, values) = (new float[count], new sbyte[count * length]);
        stream.ReadExactly(MemoryMarshal.AsBytes(scales.AsSpan()));
        stream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return new QuantizedRows(length, values, scales);
    }
}
