using System.Runtime.InteropServices;

namespace Fennick.LocalService.Recognition;

/// <summary>The descriptor table on disk: a small header, then the arrays as they lie in memory.</summary>
internal static class IndexFile
{
    private const int Magic = 0x58524E46; // "FNRX"

    public static void Write(string path, DescriptorIndex index)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var partial = path + "." + Guid.NewGuid().ToString("N") + ".partial";
        using (var stream = File.Create(partial))
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(FieldDescriptor.Version);
            writer.Write(index.Count);
            writer.Write(MemoryMarshal.AsBytes<long>(index.StampKeys));
            writer.Write(MemoryMarshal.AsBytes<float>(index.Aspects));
            writer.Write(MemoryMarshal.AsBytes<float>(index.Coarse));
            writer.Write(MemoryMarshal.AsBytes<sbyte>(index.Fine));
            writer.Write(MemoryMarshal.AsBytes<float>(index.FineScales));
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
        if (stream.Length < 12 || reader.ReadInt32() != Magic || reader.ReadInt32() != FieldDescriptor.Version)
        {
            return null;
        }

        var n = reader.ReadInt32();
        var expected = 12L + n * (8L + 4 + FieldDescriptor.CoarseLength * 4L + FieldDescriptor.FineLength + 4);
        if (n < 0 || stream.Length != expected)
        {
            return null;
        }

        var (keys, aspects, coarse, fine, scales) = (new long[n], new float[n], new float[n * FieldDescriptor.CoarseLength], new sbyte[n * FieldDescriptor.FineLength], new float[n]);
        stream.ReadExactly(MemoryMarshal.AsBytes(keys.AsSpan()));
        stream.ReadExactly(MemoryMarshal.AsBytes(aspects.AsSpan()));
        stream.ReadExactly(MemoryMarshal.AsBytes(coarse.AsSpan()));
        stream.ReadExactly(MemoryMarshal.AsBytes(fine.AsSpan()));
        stream.ReadExactly(MemoryMarshal.AsBytes(scales.AsSpan()));
        return new DescriptorIndex(keys, aspects, coarse, fine, scales);
    }
}
