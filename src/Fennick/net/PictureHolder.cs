using Fennick.Platform.UI;

namespace Fennick.Net;

/// <summary>
/// Keeps the claim on the picture that the core's image operations put into the raw image of this object: the claim
/// ends when another picture replaces it or the object is destroyed (a cell of a list that was rebuilt).
/// </summary>
public sealed class PictureHolder : Component
{
    private PictureHold? hold;
    private RawImage? widget;

    /// <summary>The holder of <paramref name="image"/>'s object, added on first use.</summary>
    public static PictureHolder Of(RawImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Owner.GetComponent<PictureHolder>() ?? image.Owner.AddComponent<PictureHolder>();
    }

    /// <summary>Puts the held picture into <paramref name="image"/> and lets go of the one shown before.</summary>
    public void Show(RawImage image, PictureHold picture)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(picture);
        var previous = hold;
        hold = picture;
        widget = image;
        image.Texture = picture.Texture;
        previous?.Release();
    }

    protected override void OnDestroy()
    {
        if (hold is { } picture && widget is { } image && image.Texture == picture.Texture) image.Texture = null;
        hold?.Release();
        hold = null;
        widget = null;
    }

    protected override void OnCloned()
    {
        hold = null;
        widget = null;
    }
}
