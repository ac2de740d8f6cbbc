using System.Numerics;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>A set of stamps by ordinal, one bit each; word-wise so that filters combine 64 stamps a step.</summary>
internal sealed class StampBits
{
    private readonly ulong[] words;

    public StampBits(int size)
        : this(new ulong[WordCount(size)])
    {
    }

    private StampBits(ulong[] words) => this.words = words;

    public ReadOnlySpan<ulong> Words => words;

    public long Bytes => words.LongLength * sizeof(ulong);

    public static int WordCount(int size) => (size + 63) / 64;

    /// <summary>The set of stored words (as written by <see cref="ToBytes"/>) for <paramref name="size"/> stamps.</summary>
    public static StampBits FromBytes(ReadOnlySpan<byte> bytes, int size)
    {
        var words = new ulong[WordCount(size)];
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes[..Math.Min(bytes.Length, words.Length * sizeof(ulong))])
            .CopyTo(words);
        return new StampBits(words);
    }

    public byte[] ToBytes() => System.Runtime.InteropServices.MemoryMarshal.AsBytes(words.AsSpan()).ToArray();

    public StampBits Copy() => new((ulong[])words.Clone());

    public void Add(int ordinal) => words[ordinal >> 6] |= 1UL << (ordinal & 63);

    public bool Contains(int ordinal) => (words[ordinal >> 6] & (1UL << (ordinal & 63))) != 0;

    public int Count()
    {
        var count = 0;
        foreach (var word in words)
        {
            count += BitOperations.PopCount(word);
        }

        return count;
    }
}
