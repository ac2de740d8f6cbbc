using Fennick.Platform.Graphics;

namespace Fennick.Net;

/// <summary>
/// One claim on a picture of the request loader: whoever holds it (the request until a widget takes it, then the
/// widget) releases it once, when the picture is no longer shown. A picture released with the page is released by the
/// page's close already, so a later release of a hold from before that close does nothing.
/// </summary>
public sealed class PictureHold
{
    private readonly WWWLoader loader;

    internal PictureHold(WWWLoader loader, Texture texture, bool releaseWithPage, int pageVisit)
    {
        this.loader = loader;
        Texture = texture;
        ReleaseWithPage = releaseWithPage;
        PageVisit = pageVisit;
    }

    public Texture Texture { get; }

    /// <summary>The page's close releases it (the loader's <c>loadedTextures</c> lists it).</summary>
    public bool ReleaseWithPage { get; }

    /// <summary>The page visit it was taken in.</summary>
    internal int PageVisit { get; }

    public bool IsReleased { get; private set; }

    /// <summary>Ends the claim; safe to call twice.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        loader.Release(this);
    }
}
