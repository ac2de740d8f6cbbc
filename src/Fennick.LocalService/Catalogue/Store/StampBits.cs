namespace Fennick.LocalService.Catalogue.Store;

/// <summary>A set of stamps by ordinal, one bit each.</summary>
internal sealed class StampBits(int size)
{
    private readonly ulong[] words = new ulong[(size + 63) / 64];

    public void Add(int ordinal) => words[ordinal >> 6] |= 1UL << (ordinal & 63);

    public bool Contains(int ordinal) => (words[ordinal >> 6] & (1UL << (ordinal & 63))) != 0;
}
