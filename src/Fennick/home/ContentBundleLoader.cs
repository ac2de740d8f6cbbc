using System.Collections;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;

namespace Fennick.Home;

/// <summary>
/// Fetches one content bundle. A versioned bundle is kept in the data folder under its version, so the same version
/// is read from disk and a new one fetched again; an unversioned one is fetched each time it is asked for.
/// </summary>
public sealed class ContentBundleLoader(HttpService http, DataFolder folder, ILog log)
{
    public const string CacheFolder = "bundles";
    public const float TimeoutSeconds = 30;

    /// <summary>The cache file of <paramref name="file"/> at <paramref name="version"/>; the file name is the app's own.</summary>
    public static string CachePath(string file, uint version) => CacheFolder + "/" + file + ".v" + version;

    /// <summary>
    /// Loads <paramref name="address"/> (cached as <paramref name="file"/> when <paramref name="version"/> is set) and ends
    /// with <paramref name="done"/>: the checked bundle, or null and the error text.
    /// </summary>
    public IEnumerator Load(string address, string file, uint? version, Action<ContentBundle?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var cached = version is { } v ? CachePath(file, v) : null;
        if (cached is not null && folder.Exists(cached))
        {
            var (fromDisk, error) = ContentBundle.Read(folder.ReadAllBytes(cached));
            if (fromDisk is not null)
            {
                done(fromDisk, null);
                yield break;
            }

            log.Warning("The cached bundle " + file + " is unreadable, fetching it again: " + error);
            folder.Delete(cached);
        }

        using var request = http.Get(address);
        request.Timeout = TimeoutSeconds;
        request.MaxReplyBytes = ContentBundle.MaxArchiveBytes;
        request.Send();
        yield return request;
        if (request.Result != HttpRequestResult.Success)
        {
            done(null, request.Error ?? "HTTP " + request.ResponseCode);
            yield break;
        }

        var bytes = request.DownloadedBytes;
        var (bundle, refused) = ContentBundle.Read(bytes);
        if (bundle is not null && cached is not null) Keep(cached, bytes);
        done(bundle, refused);
    }

    private void Keep(string path, byte[] bytes)
    {
        try
        {
            folder.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not keep the bundle " + path + ": " + e.Message);
        }
    }
}
