using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;

namespace Fennick.Net;

/// <summary>
/// The disk cache of downloaded pictures: one PNG file per address under "cache/" + section, reused while it is
/// younger than the caller's lifetime. Files are named by the SHA-256 of the full address, so two addresses never
/// share a file. File checks, reading, decoding and writing run on the thread pool; outcomes land on the main loop.
/// </summary>
public sealed class FnCache
{
    public const string FolderName = "cache";

    /// <summary>A download is stored only when the cache holds no file younger than this.</summary>
    public const long StoreLifetimeHours = 336;

    private readonly DataFolder folder;
    private readonly HttpService http;
    private readonly RoutineRunner routines;
    private readonly ILog log;
    private readonly IServerSession session;
    private readonly TimeProvider time;
    private readonly IRoutineOwner? owner;
    private readonly UploadQueue? uploads;

    /// <param name="session">Whose token downloads from the service's own servers carry.</param>
    /// <param name="pictures">The decoded pictures kept in memory; by default none is kept once nobody shows it.</param>
    /// <param name="uploads">Spreads the decoded pictures over frames; without it each is handed over as it lands.</param>
    public FnCache(DataFolder folder, HttpService http, RoutineRunner routines, ILog log, IServerSession session, TimeProvider? time = null, IRoutineOwner? owner = null,
        PictureCache? pictures = null, UploadQueue? uploads = null)
    {
        this.uploads = uploads;
        Pictures = pictures ?? new PictureCache(0);
        this.folder = folder;
        this.http = http;
        this.routines = routines;
        this.log = log;
        this.session = session;
        this.time = time ?? TimeProvider.System;
        this.owner = owner;
    }

    /// <summary>Decoded pictures shared by the widgets showing them; dropped with their file.</summary>
    public PictureCache Pictures { get; }

    /// <summary>The cache file's name for an address: lower-case SHA-256 hex of its UTF-8 bytes.</summary>
    public static string FileName(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>The cache file of an address, relative to the data folder.</summary>
    public static string CachePath(string url, string section) => FolderName + "/" + section + "/" + FileName(url);

    /// <summary>True when the lifetime is positive and the address's file was written at most that many hours ago.</summary>
    public bool CheckForCache(string url, long cacheForHours, string section)
    {
        if (cacheForHours <= 0) return false;
        var path = CachePath(url, section);
        if (!folder.Exists(path)) return false;
        var age = time.GetUtcNow().UtcDateTime - folder.LastWriteTimeUtc(path);
        return age.TotalHours <= cacheForHours;
    }

    /// <summary>
    /// Starts a picture request: from the cache file when <see cref="CheckForCache"/> holds, otherwise from the network.
    /// The check runs off the main loop, like the file's reading; a download then starts on the main loop's next frame.
    /// The token goes only to the service's own servers; <paramref name="addAuthHeader"/> cannot extend that rule.
    /// </summary>
    public TextureRequest GetImage(string url, long cacheForHours, string section, bool addAuthHeader)
    {
        ArgumentNullException.ThrowIfNull(url);
        var image = new TextureRequest(url);
        if (cacheForHours <= 0)
        {
            StartDownload(image);
            return image;
        }

        var dispatcher = http.Options.Dispatcher;
        _ = Task.Run(() =>
        {
            if (IsCached(image, cacheForHours, section))
            {
                image.FromCache = true;
                ReadCacheFile(image, CachePath(url, section));
                return;
            }

            dispatcher.Post(() =>
            {
                if (!image.IsDone) StartDownload(image);
            });
        });
        return image;
    }

    /// <summary>
    /// Stores a finished download unless it failed, came from the cache, or the cache already holds a file younger than
    /// <see cref="StoreLifetimeHours"/>. The writer gets the downloaded bytes themselves (no copy on the main loop) and
    /// checks and writes the file in the background; the returned task ends when the file is written.
    /// </summary>
    public Task LoadFinished(TextureRequest www, string section)
    {
        ArgumentNullException.ThrowIfNull(www);
        if (!string.IsNullOrEmpty(www.Error) || www.FromCache || www.Downloaded is not { Length: > 0 } downloaded)
        {
            return Task.CompletedTask;
        }

        var path = CachePath(www.Url, section);
        return Task.Run(() =>
        {
            try
            {
                if (CheckForCache(www.Url, StoreLifetimeHours, section)) return;
                if (CacheFile.Png(downloaded) is { } png) folder.WriteAllBytes(path, png);
                else log.Warning("Could not store the picture of " + www.Url + " in the cache: it could not be read again.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                log.Warning("Could not store the picture of " + www.Url + " in the cache: " + e.Message);
            }
        });
    }

    /// <summary>Deletes the file of <paramref name="url"/>; false for an empty address or a missing file.</summary>
    public bool Invalidate(string url, string section)
    {
        if (string.IsNullOrEmpty(url)) return false;
        Pictures.Forget(PictureCache.Key(url, section));
        return folder.Delete(CachePath(url, section));
    }

    /// <summary>Deletes the section's folder with everything in it; the empty section is the whole cache.</summary>
    public void ClearCache(string section)
    {
        Pictures.ForgetSection(section);
        var path = string.IsNullOrEmpty(section) ? FolderName : FolderName + "/" + section;
        // A picture stored in the background can land while the folder is being emptied, which then refuses to go.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                folder.DeleteFolder(path);
                break;
            }
            catch (IOException) when (attempt < 3)
            {
                Thread.Sleep(10);
            }
            catch (IOException e)
            {
                log.Warning("Could not clear the cache " + path + ": " + e.Message);
                return;
            }
        }

        log.Info("Cache cleared");
    }

    private void StartDownload(TextureRequest image)
    {
        image.FromCache = false;
        var request = http.Get(image.Url);
        AuthHelper.SetAuthHeader(request, session);
        image.Download = request;
        // Sent now rather than on the routine's first step, which would lose a frame.
        request.Send();
        routines.Start(DownloadRoutine(image, request), owner);
    }

    private IEnumerator DownloadRoutine(TextureRequest image, HttpRequest request)
    {
        using (request)
        {
            yield return request;
            if (image.IsDone) yield break;
            if (request.Result != HttpRequestResult.Success)
            {
                image.Complete(null, request.Error ?? request.Result.ToString());
                yield break;
            }

            var bytes = request.DownloadedBytes;
            image.Downloaded = bytes;
            _ = Task.Run(() => Decode(image, () => bytes, onFailure: null));
        }
    }

    // Off the main loop: a file that cannot be checked counts as missing, so the picture is downloaded.
    private bool IsCached(TextureRequest image, long cacheForHours, string section)
    {
        try
        {
            return CheckForCache(image.Url, cacheForHours, section);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not check the cached picture of " + image.Url + ": " + e.Message);
            return false;
        }
    }

    // A cache file that cannot be read or decoded is deleted and the picture downloaded again.
    private void ReadCacheFile(TextureRequest image, string path) =>
        Decode(image, () => folder.ReadAllBytes(path), onFailure: error =>
        {
            log.Warning("Cached picture of " + image.Url + " is unreadable, downloading it again: " + error);
            folder.Delete(path);
        });

    /// <summary>Runs on a worker; the decoded picture then waits for its turn in the main loop's uploads.</summary>
    private void Decode(TextureRequest image, Func<byte[]> read, Action<string>? onFailure)
    {
        var dispatcher = http.Options.Dispatcher;
        ImageDecodeResult decoded;
        try
        {
            decoded = ImageCodec.Decode(read());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            decoded = ImageDecodeResult.Failure(e.Message);
        }

        if (decoded.Texture is { } texture)
        {
            dispatcher.Post(() => image.Arrive(texture, uploads));
            return;
        }

        if (onFailure is null)
        {
            dispatcher.Post(() => image.Complete(null, decoded.Error));
            return;
        }

        try
        {
            onFailure(decoded.Error!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not delete the unreadable cache file of " + image.Url + ": " + e.Message);
        }

        dispatcher.Post(() =>
        {
            if (!image.IsDone) StartDownload(image);
        });
    }
}
