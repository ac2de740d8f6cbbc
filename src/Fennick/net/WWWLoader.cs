using System.Collections;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;

namespace Fennick.Net;

/// <summary>
/// The request loader: queued requests the caller polls or waits on (text, typed JSON, pictures) and callback
/// requests. Queued failures go through the connectivity rule; while it says "go on" the attempt is repeated after a
/// one-second pause, otherwise the request ends for good so that every waiter stops.
/// </summary>
public sealed class WWWLoader(MainCore core, HttpService http, ILog log)
{
    /// <summary>Pictures held for the current page, one entry per claim; released when a page closes.</summary>
    public List<Texture> loadedTextures = [];

    // Counts page closes: a claim on a page picture taken before the last close ended with it.
    private int pageVisit;

    // Pictures for the current page still on their way (downloading, decoding, waiting for their frame).
    private readonly HashSet<WWWImageRequest> arriving = [];

    public WWWRequest AddRequest(string urlPath, bool forceHostAdress = true)
    {
        var request = new WWWRequest(Address(urlPath, forceHostAdress));
        request.routine = core.StartCoroutine(TextRoutine(request));
        return request;
    }

    public JsonRequest<T> AddJsonRequest<T>(string urlPath, bool forceHostAdress = true) where T : class
    {
        var request = new JsonRequest<T>(Address(urlPath, forceHostAdress));
        request.routine = core.StartCoroutine(JsonRoutine(request));
        return request;
    }

    public WWWImageRequest AddImageRequest(string urlPath, bool forceHostAdress = true, long cacheForHours = 24, string cacheSection = "default", bool releaseWhenClosingController = true)
    {
        var request = new WWWImageRequest(Address(urlPath, forceHostAdress), cacheForHours, cacheSection);
        if (releaseWhenClosingController) arriving.Add(request);
        request.routine = core.StartCoroutine(ImageRoutine(request, releaseWhenClosingController));
        return request;
    }

    public void GetRequest(string uri, Action<string>? callbackSuccess = null, Action<string>? callbackFailure = null) =>
        core.StartCoroutine(GetRequestRoutine(uri, callbackSuccess, callbackFailure));

    public void GetRequestJson<T>(string uri, Action<T?>? callbackSuccess = null, Action<string>? callbackFailure = null, Action<T?>? callbackCaching = null) where T : class =>
        core.StartCoroutine(GetRequestJsonRoutine(uri, callbackSuccess, callbackFailure, callbackCaching));

    public void GetRequestJsonWithFormData<T>(string uri, string parameterName, IEnumerable<string> parameterValues, Action<T?>? callbackSuccess = null, Action<string>? callbackFailure = null, Action<T?>? callbackCaching = null) where T : class =>
        core.StartCoroutine(GetRequestJsonWithFormDataRoutine(uri, parameterName, parameterValues, callbackSuccess, callbackFailure, callbackCaching));

    public IEnumerator GetRequestRoutine(string uri, Action<string>? callbackSuccess = null, Action<string>? callbackFailure = null) =>
        CallbackRoutine(http.Get(uri), callbackSuccess, callbackFailure);

    public IEnumerator GetRequestJsonRoutine<T>(string uri, Action<T?>? callbackSuccess = null, Action<string>? callbackFailure = null, Action<T?>? callbackCaching = null) where T : class =>
        CallbackRoutine(http.Get(uri), Typed(callbackSuccess, callbackCaching), callbackFailure);

    /// <summary>POST with one form field named <paramref name="parameterName"/> per value, in order.</summary>
    public IEnumerator GetRequestJsonWithFormDataRoutine<T>(string uri, string parameterName, IEnumerable<string> parameterValues, Action<T?>? callbackSuccess = null, Action<string>? callbackFailure = null, Action<T?>? callbackCaching = null) where T : class
    {
        var fields = parameterValues.Select(value => new KeyValuePair<string, string>(parameterName, value));
        return CallbackRoutine(http.PostFormFields(uri, fields), Typed(callbackSuccess, callbackCaching), callbackFailure);
    }

    /// <summary>
    /// Stops the request's routine; the record keeps its field values. A picture still arriving is destroyed when it
    /// lands, and one that arrived but was never taken is released.
    /// </summary>
    public void AbortRequest(WWWRequest wwwRequest)
    {
        ArgumentNullException.ThrowIfNull(wwwRequest);
        if (wwwRequest.routine is { } routine) core.StopCoroutine(routine);
        if (wwwRequest is WWWImageRequest image) image.TakeHold()?.Release();
    }

    /// <summary>
    /// The page closes: its pictures are released, those still on their way end as aborted (their waiters stop), and
    /// the memory cache lets go of every idle picture.
    /// </summary>
    public void ReleaseTextures()
    {
        pageVisit++;
        foreach (var request in arriving.ToList())
        {
            AbortRequest(request);
            request.result = TextureRequest.AbortedError;
            request.hasError = true;
            request.hasEnded = true;
        }

        arriving.Clear();
        var pictures = core.fnCache.Pictures;
        foreach (var texture in loadedTextures) pictures.Release(texture);
        loadedTextures = [];
        pictures.ReleaseIdle();
    }

    internal void Release(PictureHold hold)
    {
        if (hold.ReleaseWithPage && (hold.PageVisit != pageVisit || !loadedTextures.Remove(hold.Texture))) return;
        core.fnCache.Pictures.Release(hold.Texture);
    }

    private string Address(string urlPath, bool forceHostAdress) => forceHostAdress ? core.hostAdress + urlPath : urlPath;

    private IEnumerator TextRoutine(WWWRequest req)
    {
        while (true)
        {
            using var request = http.Get(req.urlPath);
            AuthHelper.SetAuthHeader(request);
            yield return request.Send();
            if (request.Result == HttpRequestResult.Success)
            {
                core.internetChecker.Hide();
                req.result = request.DownloadedText;
                req.isDone = true;
                req.hasError = false;
                yield break;
            }

            req.failCount++;
            req.result = request.DownloadedText;
            req.hasError = true;
            if (!core.internetChecker.ShouldContinueChecking(request))
            {
                req.hasEnded = true;
                yield break;
            }

            yield return new WaitForSeconds(1f);
        }
    }

    private IEnumerator JsonRoutine<T>(JsonRequest<T> req) where T : class
    {
        yield return TextRoutine(req);
        if (req.isDone)
        {
            req.model = JsonRecordReader.Read<T>(req.result, JsonReadMode.Strict);
        }
        else
        {
            log.Error("Loading failed of " + typeof(T).Name + " " + req.urlPath + " " + req.result);
            req.model = null;
        }

        req.jsonProcessed = true;
    }

    // With a positive lifetime a picture kept in memory or the disk cache serves it and a fresh download is stored;
    // otherwise it comes from the network (the cache never answers for a lifetime of 0 or less) and is not stored.
    private IEnumerator ImageRoutine(WWWImageRequest req, bool releaseWhenClosingController)
    {
        var cache = core.fnCache;
        var url = RewriteImageHost(req.urlPath);
        var key = PictureCache.Key(url, req.cacheSection);
        if (req.cacheForHours > 0 && cache.Pictures.Take(key) is { } kept)
        {
            arriving.Remove(req);
            Deliver(req, kept, releaseWhenClosingController);
            yield break;
        }

        using var image = cache.GetImage(url, req.cacheForHours, req.cacheSection, false);
        var delivered = false;
        try
        {
            yield return image;
            if (!string.IsNullOrEmpty(image.Error))
            {
                req.failCount++;
                req.result = image.Error;
                req.hasError = true;
                yield return new WaitForSeconds(1f);
                req.hasEnded = true;
                yield break;
            }

            var texture = image.Texture!;
            if (req.cacheForHours > 0)
            {
                _ = cache.LoadFinished(image, req.cacheSection);
                texture = cache.Pictures.Add(key, texture);
            }

            delivered = true;
            Deliver(req, texture, releaseWhenClosingController);
        }
        finally
        {
            arriving.Remove(req);
            // Stopped after the picture landed but before this routine resumed: nobody else will destroy it.
            if (!delivered) image.Texture?.Destroy();
        }
    }

    private void Deliver(WWWImageRequest req, Texture texture, bool releaseWhenClosingController)
    {
        req.texture = texture;
        req.hold = new PictureHold(this, texture, releaseWhenClosingController, pageVisit);
        req.isDone = true;
        req.hasError = false;
        if (releaseWhenClosingController) loadedTextures.Add(texture);
    }

    private string RewriteImageHost(string urlPath)
    {
        var retired = core.buildSettings.retiredImageHost;
        return !string.IsNullOrEmpty(retired) && urlPath.Contains(retired, StringComparison.Ordinal)
            ? urlPath.Replace(retired, core.buildSettings.currentImageHost, StringComparison.Ordinal)
            : urlPath;
    }

    private static Action<string> Typed<T>(Action<T?>? callbackSuccess, Action<T?>? callbackCaching) where T : class => text =>
    {
        var record = JsonRecordReader.Read<T>(text, JsonReadMode.Lenient);
        callbackCaching?.Invoke(record);
        callbackSuccess?.Invoke(record);
    };

    /// <summary>No reply at all goes to the failure callback; every reply, error statuses included, is the answer.</summary>
    private static IEnumerator CallbackRoutine(HttpRequest request, Action<string>? onReply, Action<string>? callbackFailure)
    {
        using (request)
        {
            AuthHelper.SetAuthHeader(request);
            yield return request.Send();
            if (request.Result == HttpRequestResult.ConnectionError)
            {
                callbackFailure?.Invoke(request.Error ?? "");
            }
            else
            {
                onReply?.Invoke(request.DownloadedText);
            }
        }
    }
}
