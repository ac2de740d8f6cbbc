using Raylib_cs;

namespace Fennick.Desktop.Rendering;

/// <summary>One shared GPU texture of the atlas, cut into shelves from the bottom up.</summary>
internal sealed class AtlasPage(Texture2D texture, int size)
{
    /// <summary>Shelf heights are rounded up to this, so slightly different label heights share shelves.</summary>
    private const int ShelfStep = 8;

    private readonly List<AtlasShelf> shelves = [];
    private int nextY;

    public Texture2D Texture { get; } = texture;

    public int Size { get; } = size;

    /// <summary>Where a <paramref name="width"/> × <paramref name="height"/> slot goes, or null when the page is full.</summary>
    public (int X, int Y)? Allocate(int width, int height)
    {
        var shelfClass = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
        foreach (var shelf in shelves)
        {
            if (shelf.Class != shelfClass)
            {
                if (!shelf.IsEmpty || shelf.Height < shelfClass) continue;
                shelf.Class = shelfClass;
            }

            if (shelf.Take(width) is { } x) return (x, shelf.Y);
        }

        if (nextY + shelfClass > Size) return null;
        var added = new AtlasShelf(nextY, shelfClass, Size);
        shelves.Add(added);
        nextY += shelfClass;
        return (added.Take(width)!.Value, added.Y);
    }

    public void Free(int x, int y, int width)
    {
        foreach (var shelf in shelves)
        {
            if (shelf.Y != y) continue;
            shelf.Give(x, width);
            return;
        }

        throw new InvalidOperationException("An atlas slot was freed on a shelf the page does not have.");
    }
}
