using System.Collections;
using System.Numerics;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Core;

/// <summary>The image operations pages call to put a picture into a raw image widget.</summary>
public sealed partial class MainCore
{
    public const long DefaultImageCacheHours = 336;

    private FnCache? imageCache;

    /// <summary>The disk cache of downloaded pictures.</summary>
    public FnCache fnCache => imageCache ??= new FnCache(dataFolder, http, loop.Routines, log, new MainCoreAccess(this), owner: this,
        pictures: new PictureCache(buildSettings.PictureMemoryCacheBytes), uploads: loop.Uploads);

    /// <summary>
    /// Loads one picture through the request loader into <paramref name="uiTex"/>; with <paramref name="scale"/> a
    /// picture smaller than <paramref name="size"/> is enlarged by 2 or 3. <paramref name="callback"/> hears whether a
    /// picture was put into the widget.
    /// </summary>
    public IEnumerator LoadImage(string urlPath, RawImage uiTex, int size, bool scale, bool forceHost = false, Action<bool>? callback = null,
        bool resizeUITexture = true, long cacheForHours = DefaultImageCacheHours, string cacheSection = "", bool releaseWhenClosingController = true)
    {
        ArgumentNullException.ThrowIfNull(uiTex);
        var request = wwwLoader.AddImageRequest(urlPath, forceHost, cacheForHours, cacheSection, releaseWhenClosingController);
        try
        {
            yield return new WaitForDownload(request, 10);
            var success = false;
            if (!request.isDone)
            {
                log.Warning("Error in loading: " + urlPath + " |" + request.result + "|");
            }
            else if (request.texture is { } texture && request.TakeHold() is { } hold)
            {
                // The widget's holder keeps the picture from now on and lets it go with the widget or the next picture.
                PictureHolder.Of(uiTex).Show(uiTex, hold);
                if (resizeUITexture) uiTex.RectTransform.SizeDelta = new Vector2(texture.Width, texture.Height);
                var rect = uiTex.RectTransform.Rect;
                var factor = scale ? ImageAddress.ScaleFactor(rect.Width, rect.Height, size) : 1;
                if (factor > 1) uiTex.RectTransform.LocalScale = new Vector3(factor, factor, 1);
                success = true;
            }

            if (uiTex.Owner.GetComponent<FadeInTween>() is { } fadeIn) fadeIn.Enabled = true;
            callback?.Invoke(success);
        }
        finally
        {
            // Ended early (its cell was destroyed) or done: a picture still on its way or never shown goes.
            wwwLoader.AbortRequest(request);
        }
    }

    /// <summary>The catalogue picture of <paramref name="imageId"/>, requested at <paramref name="size"/>.</summary>
    public IEnumerator LoadImageById(string imageId, RawImage uiTex, int size = 200, bool scale = false) =>
        LoadImage(ImageAddress.ById(imageId, size), uiTex, size, scale, forceHost: true);

    /// <summary>The picture at a full address; pictures of the service are requested at <paramref name="size"/> when scaling.</summary>
    public IEnumerator LoadImageByUrl(string url, RawImage uiTex, int size = 200, bool scale = false, Action<bool>? callback = null,
        bool resizeTexture = true, long cacheForHours = DefaultImageCacheHours, string cacheSection = "", bool releaseWhenClosed = true) =>
        LoadImage(ImageAddress.ByUrl(url, scale, size, ownServers.Contains), uiTex, size, scale, false, callback, resizeTexture, cacheForHours,
            cacheSection, releaseWhenClosed);

    /// <summary>A profile photo: as <see cref="LoadImageByUrl"/>, keeping the widget's size.</summary>
    public IEnumerator LoadProfileImageByUrl(string url, RawImage uiTex, int size = 200, bool scale = false, Action<bool>? callback = null,
        long cacheForHours = DefaultImageCacheHours, string cacheSection = "") =>
        LoadImageByUrl(url, uiTex, size, scale, callback, resizeTexture: false, cacheForHours, cacheSection, releaseWhenClosed: true);
}
