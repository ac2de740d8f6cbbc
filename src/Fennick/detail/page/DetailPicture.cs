using System.Globalization;
using System.Numerics;

namespace Fennick.Detail;

/// <summary>The sizes of the stamp page's picture: what is asked of the image server and how large it is shown.</summary>
public static class DetailPicture
{
    public const int MaxHeight = 400;

    /// <summary>Room left beside the picture, in pixels when asking and in UI units when showing.</summary>
    public const int SideRoom = 150;

    /// <summary>The widest picture asked for: the screen less the side room, never below one pixel.</summary>
    public static int RequestWidth(int screenWidthPixels) => Math.Max(1, screenWidthPixels - SideRoom);

    /// <summary>"/Images/{id}?mh=400&amp;mw={width}", the id escaped.</summary>
    public static string Address(string imageId, int screenWidthPixels) =>
        "/Images/" + Uri.EscapeDataString(imageId ?? "") + "?mh=" + MaxHeight.ToString(CultureInfo.InvariantCulture)
        + "&mw=" + RequestWidth(screenWidthPixels).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The shown size of a w × h texture on a page <paramref name="pageWidth"/> units wide: narrowed to the page less
    /// the side room, keeping its ratio. A texture of no size is shown at no size.
    /// </summary>
    public static Vector2 ShownSize(int width, int height, float pageWidth)
    {
        if (width <= 0 || height <= 0) return Vector2.Zero;
        var room = Math.Max(1f, pageWidth - SideRoom);
        if (room >= width) return new Vector2(width, height);
        return new Vector2(room, MathF.Round(height / ((float)width / room)));
    }
}
