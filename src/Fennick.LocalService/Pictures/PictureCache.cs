using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Pictures;

/// <summary>
/// Drawn pictures on disk, one file per picture and pixel size, so each is drawn once. The folder is held
/// under a byte limit: past it the pictures drawn first are deleted (they are drawn again when asked for).
/// Files appear whole (written aside, then renamed); two requests racing for a new picture may both draw it,
/// harmlessly.
/// </summary>
internal sealed class PictureCache(string folder, long limitBytes, ILogger log)
{
    private readonly Lock gate = new();
    private readonly Queue<string> oldestFirst = new();
    private readonly Dictionary<string, long> sizes = new(StringComparer.Ordinal);
    private long totalBytes;
    private bool indexed;

    /// <summary>The picture kept under <paramref name="fileName"/>, drawn by <paramref name="draw"/> when it is not there.</summary>
    /// <param name="fileName">Made from parsed ids and numbers only, so it cannot leave the folder.</param>
    public byte[] Get(string fileName, Func<byte[]> draw)
    {
        var path = Path.Combine(folder, fileName);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Not drawn yet, or just evicted: draw it (again).
        }

        var picture = draw();
        Directory.CreateDirectory(folder);
        var partial = path + "." + Guid.NewGuid().ToString("N") + ".partial";
        File.WriteAllBytes(partial, picture);
        File.Move(partial, path, overwrite: true);
        Admit(path, picture.Length);
        return picture;
    }

    private void Admit(string path, long length)
    {
        lock (gate)
        {
            IndexFolder();
            totalBytes += length - sizes.GetValueOrDefault(path);
            if (sizes.TryAdd(path, length))
            {
                oldestFirst.Enqueue(path);
            }
            else
            {
                sizes[path] = length;
            }

            while (totalBytes > limitBytes && oldestFirst.TryDequeue(out var oldest))
            {
                if (sizes.Remove(oldest, out var size))
                {
                    totalBytes -= size;
                    Delete(oldest);
                }
            }
        }
    }

    /// <summary>Pictures of earlier runs count from the first new one on, oldest first.</summary>
    private void IndexFolder()
    {
        if (indexed)
        {
            return;
        }

        indexed = true;
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists)
        {
            return;
        }

        var kept = directory.EnumerateFiles()
            .Where(f => !f.Name.EndsWith(".partial", StringComparison.Ordinal))
            .OrderBy(f => f.LastWriteTimeUtc);
        foreach (var file in kept)
        {
            var path = Path.Combine(folder, file.Name);
            sizes[path] = file.Length;
            oldestFirst.Enqueue(path);
            totalBytes += file.Length;
        }
    }

    private void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Could not delete the cached picture {File}: {Reason}", Path.GetFileName(path), e.Message);
        }
    }
}
