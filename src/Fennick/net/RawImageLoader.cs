using System.Collections;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Net;

/// <summary>
/// A raw image that loads its own picture (album photos) through the disk cache, section "privateCollection". It owns
/// the texture it shows, destroys it when disabled, and skips a load of the address it already shows or is loading.
/// </summary>
public sealed class RawImageLoader : Component
{
    public const string CacheSection = "privateCollection";
    public const long CacheForHours = 3600;

    public string url = "";

    /// <summary>Shown while a picture loads; may be none.</summary>
    public UIObject? loadingIndicator;

    /// <summary>The widget filled; when not set, the one on this object or else the first one below it.</summary>
    public RawImage? image;

    /// <summary>The address last loaded (or loading); "" when nothing is shown.</summary>
    public string loadedUrl = "";

    private RoutineHandle? loading;
    private TextureRequest? pending;
    private Texture? ownTexture;

    public void LoadImage()
    {
        if (url == loadedUrl) return;
        var core = MainCore.Running;
        StopLoading();
        DestroyTexture();
        loadingIndicator?.SetActive(true);
        loadedUrl = url;
        pending = core.fnCache.GetImage(url, CacheForHours, CacheSection, false);
        loading = core.StartCoroutine(LoadRoutine(core, pending), Owner);
    }

    protected override void OnDisable()
    {
        StopLoading();
        DestroyTexture();
        loadingIndicator?.SetActive(false);
        loadedUrl = "";
    }

    protected override void OnDestroy() => OnDisable();

    protected override void OnCloned()
    {
        loading = null;
        pending = null;
        ownTexture = null;
        loadedUrl = "";
    }

    private RawImage? Widget => image ??= Owner.GetComponent<RawImage>() ?? Owner.GetComponentInChildren<RawImage>(includeInactive: true);

    private IEnumerator LoadRoutine(MainCore core, TextureRequest request)
    {
        yield return request;
        if (request.Texture is { } texture && Widget is { } widget)
        {
            ownTexture = texture;
            widget.Texture = texture;
            widget.SetNativeSize();
        }
        else
        {
            request.Texture?.Destroy();
            core.log.Error("Error while loading image: " + request.Url + " " + (request.Error ?? "no image widget"));
            loadedUrl = "";
        }

        loadingIndicator?.SetActive(false);
        loading = null;
        pending = null;
    }

    private void StopLoading()
    {
        if (loading is { } routine) MainCore.Instance?.StopCoroutine(routine);
        loading = null;
        // A picture that landed but was never put into the widget belongs to nobody else.
        if (pending is { IsDone: true, Texture: { } landed } && landed != ownTexture) landed.Destroy();
        pending?.Dispose();
        pending = null;
    }

    private void DestroyTexture()
    {
        if (ownTexture is null) return;
        if (Widget is { } widget && widget.Texture == ownTexture) widget.Texture = null;
        ownTexture.Destroy();
        ownTexture = null;
    }
}
