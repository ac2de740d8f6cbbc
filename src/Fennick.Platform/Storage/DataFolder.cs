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
    /// <summary>Mode for files only the user may read: the key and the encrypted values.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OrdinaryFile = PrivateFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const string AppFolderName = "fennick";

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

    public DateTime LastWriteTimeUtc(string relativePath) => File.GetLastWriteTimeUtc(FullPath(relativePath));

    public void WriteAllText(string relativePath, string text, UnixFileMode mode = OrdinaryFile) =>
        WriteAllBytes(relativePath, new UTF8Encoding(false).GetBytes(text), mode);

    /// <summary>
    /// Writes a temp file beside the target, flushes it to disk, renames it over the target and syncs the folder,
    /// so a crash at any point leaves either the old file or the complete new one.
    /// </summary>
    public void WriteAllBytes(string relativePath, ReadOnlySpan<byte> data, UnixFileMode mode = OrdinaryFile) =>
        WriteAtomically(relativePath, data, mode, replace: true);

    /// <summary>As <see cref="WriteAllBytes"/>, but leaves an existing file alone; false when the file already existed.</summary>
    public bool CreateNew(string relativePath, ReadOnlySpan<byte> data, UnixFileMode mode = OrdinaryFile) =>
        WriteAtomically(relativePath, data, mode, replace: false);

    private bool WriteAtomically(string relativePath, ReadOnlySpan<byte> data, UnixFileMode mode, bool replace)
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
                UnixCreateMode = mode,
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

    /// <summary>Appends in one write call, for logs of independent lines; not atomic against a crash mid-line.</summary>
    public void AppendAllText(string relativePath, string text)
    {
        var target = FullPath(relativePath);
        CreateFullFolder(Path.GetDirectoryName(target)!);
        File.AppendAllText(target, text, new UTF8Encoding(false));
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

    private void CreateFullFolder(string fullFolderPath)
    {
        CreateRoot();
        Directory.CreateDirectory(fullFolderPath);
    }
}
