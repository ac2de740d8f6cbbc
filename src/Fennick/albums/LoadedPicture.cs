using System.Collections;
using System.Numerics;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Albums;

/// <summary>
/// Album pictures come at whatever size the service keeps them, and the loader shows them at that size. These pieces
/// wait for a loaded picture and fit it into the place the page has for it.
/// </summary>
public static class LoadedPicture
{
    /// <summary>
    /// Waits until <paramref name="loader"/> has put its picture into <paramref name="image"/> and hands it to
    /// <paramref name="shown"/>; ends without a call when the load failed or another address was loaded meanwhile.
    /// </summary>
    public static IEnumerator WhenShown(RawImageLoader loader, RawImage image, Action<Texture> shown)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(shown);
        var address = loader.url;
        while (loader.loadedUrl == address && address.Length > 0)
        {
            if (image.Texture is { IsDestroyed: false } texture)
            {
                shown(texture);
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="image"/> at the size it has now once the picture lands (the loader sizes it to the picture);
    /// a raw image that preserves the aspect then draws the picture fitted into that place.
    /// </summary>
    public static IEnumerator KeepSize(RawImageLoader loader, RawImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var place = image.RectTransform.SizeDelta;
        return WhenShown(loader, image, _ => image.RectTransform.SizeDelta = place);
    }

    /// <summary>The largest size of a <paramref name="width"/> × <paramref name="height"/> picture that fits into <paramref name="box"/>, keeping its shape.</summary>
    public static Vector2 Fit(int width, int height, Vector2 box)
    {
        if (width <= 0 || height <= 0 || box.X <= 0 || box.Y <= 0) return Vector2.Zero;
        var scale = MathF.Min(box.X / width, box.Y / height);
        return new Vector2(width * scale, height * scale);
    }
}
