namespace Fennick.LocalService.Catalogue.Store;

/// <summary>A set of stamps by ordinal, one bit each; word-wise so that filters combine 64 stamps a step.</summary>
internal sealed class StampBits
{
    private readonly ulong[] words;

    public StampBits(int size)
        : this(new ulong[(size + 63) / 64])
    {
    }

    private StampBits(ulong[] words) => this.words = words;

    public ReadOnlySpan<ulong> Words => words;

    public long Bytes => words.LongLength * sizeof(ulong);

    public StampBits Copy() => new((ulong[])words.Clone());

    public void Add(int ordinal) => words[ordinal >> 6] |= 1UL << (ordinal & 63);
}
