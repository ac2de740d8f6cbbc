using System.Globalization;
using System.Text;
using Fennick.Platform.Native;

namespace Fennick.Platform.Storage;

/// <summary>
/// The app's persistent data folder. Every path is relative to <see cref="Root"/> and may not leave it.
/// Writes replace the whole file atomically: readers see the old content or the new one, never a mix.
/// I/O failures surface as the usual <see cref="IOException"/>; bad paths as <see cref="ArgumentException"/>.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The mode of every file in the folder: only the user may read it.</summary>
    public const UnixFileMode PrivateFile = OwnerOnlyModes.File;

    private const UnixFileMode PrivateFolder = OwnerOnlyModes.Folder;
    private const string AppFolderName = "fennick";
    private const string AsideMarker = ".corrupt-";

    private readonly string rootWithSeparator;

    /// <param name="root">Absolute or working-directory-relative path; created on first write.</param>
    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootWithSeparator = Root + Path.DirectorySeparatorChar;
    }

    public string Root { get; }

    /// <summary>The desktop convention: $XDG_DATA_HOME/fennick, else ~/.local/share/fennick.</summary>
    public static string DefaultRoot(Func<string, string?> environment)
    {
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>The folder named on the command line, or the default one.</summary>
    public static DataFolder Open(string? overridePath, Func<string, string?> environment) =>
        new(string.IsNullOrWhiteSpace(overridePath) ? DefaultRoot(environment) : overridePath);

    /// <summary>Resolves <paramref name="relativePath"/> inside the root; throws for empty, absolute or escaping paths.</summary>
    public string FullPath(string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        if (Path.IsPathRooted(relativePath))
            throw new ArgumentException("Data folder paths are relative.", nameof(relativePath));
        if (relativePath.Split('/', '\\').Contains(".."))
            throw new ArgumentException("Data folder paths may not contain \"..\".", nameof(relativePath));
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException("Path leaves the data folder.", nameof(relativePath));
        return full;
    }

    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));

    public bool FolderExists(string relativePath) => Directory.Exists(FullPath(relativePath));

    public byte[] ReadAllBytes(string relativePath) => File.ReadAllBytes(FullPath(relativePath));

    public string ReadAllText(string relativePath) => File.ReadAllText(FullPath(relativePath), Encoding.UTF8);

    public long FileLength(string relativePath) => new FileInfo(FullPath(relativePath)).Length;

    public DateTime LastWriteTimeUtc(string relativePath) => File.GetLastWriteTimeUtc(FullPath(relativePath));

    public void WriteAllText(string relativePath, string text) => WriteAllBytes(relativePath, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Writes a temp file beside the target, flushes it to disk, renames it over the target and syncs the folder,
    /// so a crash at any point leaves either the old file or the complete new one.
    /// </summary>
    public void WriteAllBytes(string relativePath, ReadOnlySpan<byte> data) => WriteAtomically(relativePath, data, replace: true);

    /// <summary>As <see cref="WriteAllBytes"/>, but leaves an existing file alone; false when the file already existed.</summary>
    public bool CreateNew(string relativePath, ReadOnlySpan<byte> data) => WriteAtomically(relativePath, data, replace: false);

    private bool WriteAtomically(string relativePath, ReadOnlySpan<byte> data, bool replace)
    {
        var target = FullPath(relativePath);
        var folder = Path.GetDirectoryName(target)!;
        CreateFullFolder(folder);
        if (!replace && File.Exists(target)) return false;
        var temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
                UnixCreateMode = PrivateFile,
            };
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: replace);
        }
        catch (IOException) when (!replace && File.Exists(target))
        {
            File.Delete(temp);
            return false;
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
        var error = LibC.SyncDirectory(folder);
        if (error != 0) throw new IOException($"Could not sync folder {folder}: errno {error}.");
        return true;
    }

    /// <summary>
    /// Appends <paramref name="line"/> and a line break in one write call, for logs of independent lines. When the
    /// file's last line was torn (a crash mid-write), a line break goes first, so the new line stands on its own.
    /// </summary>
    public void AppendLine(string relativePath, string line)
    {
        var target = FullPath(relativePath);
        CreateFullFolder(Path.GetDirectoryName(target)!);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.ReadWrite,
            UnixCreateMode = PrivateFile,
        };
        using var stream = new FileStream(target, options);
        var torn = false;
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            torn = stream.ReadByte() != '\n';
        }

        stream.Seek(0, SeekOrigin.End);
        stream.Write(new UTF8Encoding(false).GetBytes((torn ? "\n" : string.Empty) + line + "\n"));
    }

    /// <summary>
    /// Moves a damaged file out of the way under "NAME.corrupt-TIME" beside it, so it is kept for inspection but no
    /// longer read; returns the new relative name.
    /// </summary>
    public string KeepAside(string relativePath, DateTime utcNow)
    {
        var source = FullPath(relativePath);
        var stamped = relativePath + AsideMarker + utcNow.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        var aside = stamped;
        // Two damaged copies within one millisecond: the later one is numbered.
        for (var copy = 1; File.Exists(FullPath(aside)); copy++) aside = stamped + "-" + copy;
        File.Move(source, FullPath(aside), overwrite: false);
        return aside;
    }

    /// <summary>Deletes a file; false when there was none.</summary>
    public bool Delete(string relativePath)
    {
        var path = FullPath(relativePath);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Deletes a folder with everything in it; false when there was none.</summary>
    public bool DeleteFolder(string relativePath)
    {
        var path = FullPath(relativePath);
        if (!Directory.Exists(path)) return false;
        Directory.Delete(path, recursive: true);
        return true;
    }

    /// <summary>Creates a folder (and the root) when missing.</summary>
    public void CreateFolder(string relativePath) => CreateFullFolder(FullPath(relativePath));

    /// <summary>Creates the root when missing: a new root is private to the user, since it holds the key and the token.</summary>
    public void CreateRoot()
    {
        if (!Directory.Exists(Root)) Directory.CreateDirectory(Root, PrivateFolder);
    }

    /// <summary>
    /// Takes group and other permissions away from the root and everything in it, for folders and files an older
    /// install or another program left readable.
    /// </summary>
    public TightenReport RestrictToOwner() => OwnerOnlyModes.Tighten(Root);

    /// <summary>Creates the missing folders from the root down, each owner-only (.NET gives the mode to the last one only).</summary>
    private void CreateFullFolder(string fullFolderPath)
    {
        CreateRoot();
        var folder = Root;
        foreach (var part in Path.GetRelativePath(Root, fullFolderPath).Split(Path.DirectorySeparatorChar))
        {
            if (part == ".") continue;
            folder = Path.Combine(folder, part);
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder, PrivateFolder);
        }
    }
}
