namespace Fennick.Net;

/// <summary>The two address forms of catalogue pictures and the rule that scales small pictures up.</summary>
public static class ImageAddress
{
    /// <summary>The picture of an image id at a square size, as a path on the catalogue server.</summary>
    public static string ById(string imageId, int size)
    {
        ArgumentNullException.ThrowIfNull(imageId);
        return "/Images/" + Uri.EscapeDataString(imageId) + SizeQuery('?', size);
    }

    /// <summary>
    /// The address unchanged, or with the size appended when scaling is asked for and the address is a picture of the
    /// service (its path has "/Images" and it lies on an own server).
    /// </summary>
    public static string ByUrl(string url, bool scale, int size, Func<string, bool> isOwnServer)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(isOwnServer);
        if (!scale || !url.Contains("/Images", StringComparison.Ordinal) || !isOwnServer(url)) return url;
        return url + SizeQuery(url.Contains('?', StringComparison.Ordinal) ? '&' : '?', size);
    }

    /// <summary>
    /// How much a widget of the given size is enlarged to fill a cell of <paramref name="size"/>: 3 when it is narrower
    /// and lower than half the size, 2 when narrower and lower than the size, otherwise 1.
    /// </summary>
    public static int ScaleFactor(float width, float height, int size)
    {
        if (width >= size || height >= size) return 1;
        return width < size / 2 && height < size / 2 ? 3 : 2;
    }

    private static string SizeQuery(char separator, int size) => separator + "mh=" + size + "&mw=" + size;
}
