using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Net;

/// <summary>A queued request, shared between the loader and the caller that polls or waits on it.</summary>
public class WWWRequest(string urlPath, long cacheForHours = 0, string cacheSection = "default")
{
    public string urlPath = urlPath;
    public int failCount;
    public bool isDone;
    public bool hasError;
    public string? result;
    public RoutineHandle? routine;
    public long cacheForHours = cacheForHours;
    public string cacheSection = cacheSection;

    /// <summary>The request failed for good (no further attempt will be made), so every waiter stops.</summary>
    public bool hasEnded;
}

/// <summary>A queued request whose reply is read as a <typeparamref name="T"/> with the strict reader.</summary>
public sealed class JsonRequest<T>(string urlPath) : WWWRequest(urlPath) where T : class
{
    public T? model;
    public bool jsonProcessed;
}

/// <summary>A queued picture request.</summary>
public sealed class WWWImageRequest(string urlPath, long cacheForHours, string cacheSection) : WWWRequest(urlPath, cacheForHours, cacheSection)
{
    public Texture? texture;

    /// <summary>The request's claim on <see cref="texture"/> until a widget takes it; released by an abort.</summary>
    internal PictureHold? hold;

    /// <summary>Hands the claim on the picture to the caller, who releases it when the picture is no longer shown.</summary>
    public PictureHold? TakeHold()
    {
        var taken = hold;
        hold = null;
        return taken;
    }
}

/// <summary>Keeps waiting until the request is done, failed for good, or has failed <c>maxFails</c> times (−1: no limit).</summary>
public sealed class WaitForDownload(WWWRequest req, int maxFails) : IWaitCondition
{
    public bool KeepWaiting => !req.isDone && !req.hasEnded && (maxFails == -1 || req.failCount < maxFails);
}

/// <summary>Keeps waiting until the typed request has tried to read its reply.</summary>
public sealed class WaitForJson<T>(JsonRequest<T> req, int maxFails) : IWaitCondition where T : class
{
    /// <summary>Kept for the callers' symmetry with <see cref="WaitForDownload"/>; a typed request always ends with <c>jsonProcessed</c>.</summary>
    public int MaxFails { get; } = maxFails;

    public bool KeepWaiting => !req.jsonProcessed;
}
