namespace Fennick.Albums;

/// <summary>
/// The window of the all-albums list: <see cref="take"/> albums from <see cref="skip"/>. Moving back from the first
/// page stays there; a page number beyond the list shows its last page.
/// </summary>
public sealed class AlbumPaging(int take = AlbumPaging.DefaultTake)
{
    public const int DefaultTake = 20;

    public int skip { get; private set; }

    public int take { get; } = take > 0 ? take : throw new ArgumentOutOfRangeException(nameof(take));

    public int count { get; private set; }

    /// <summary>A new list: its first page.</summary>
    public void Reset(int albumCount)
    {
        count = Math.Max(0, albumCount);
        skip = 0;
    }

    /// <summary>Page counted from 0.</summary>
    public void GoToPage(int page) => skip = Clamp((long)Math.Max(0, page) * take);

    public void NextClick() => skip = Clamp((long)skip + take);

    public void PrevClick() => skip = Math.Max(0, skip - take);

    /// <summary>Indices of the albums the current page shows.</summary>
    public Range Shown => skip..Math.Min(count, skip + take);

    /// <summary>The first index of the last page, so a move past the end lands on a page that shows something.</summary>
    private int Clamp(long wanted) => (int)Math.Min(wanted, count == 0 ? 0 : (count - 1) / take * take);
}
