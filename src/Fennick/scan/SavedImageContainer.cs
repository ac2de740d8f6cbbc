using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>One find of the automatic scan: the cut-out it made, and its thumbnail once the strip shows it.</summary>
public sealed class SavedImageContainer
{
    public bool displayed;

    /// <summary>The cut-out; owned by the container.</summary>
    public Texture croppedTexture = null!;

    public CropResult cropResult = null!;
    public UIObject? loadedChild;

    /// <summary>The thumbnail's picture, tinted red when its lookup found nothing.</summary>
    public RawImage? loadedChildRawImage;

    /// <summary>Frees the cut-out and takes the thumbnail out of the strip.</summary>
    public void Destroy()
    {
        // The strip may still be drawn this frame: nothing in it may show the freed picture.
        if (loadedChildRawImage is not null) loadedChildRawImage.Texture = null;
        loadedChild?.SetActive(false);
        loadedChild?.Destroy();
        croppedTexture.Destroy();
        loadedChild = null;
        loadedChildRawImage = null;
    }
}
