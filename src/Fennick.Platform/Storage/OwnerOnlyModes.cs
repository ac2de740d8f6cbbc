using Fennick.Platform.Native;

namespace Fennick.Platform.Storage;

/// <summary>What <see cref="OwnerOnlyModes.Tighten"/> changed, and what it could not change with the reason.</summary>
public sealed record TightenReport(IReadOnlyList<string> Tightened, IReadOnlyList<string> Failed);

/// <summary>
/// The data folder holds the key, the token and the user's records, so nothing in it is readable by anyone but
/// the user: folders 0700, files 0600.
/// </summary>
public static class OwnerOnlyModes
{
    public const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode Folder = File | UnixFileMode.UserExecute;

    private const UnixFileMode OthersBits =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// Makes every file and folder this process creates from now on owner-only, including those of libraries that
    /// choose no mode of their own (the embedded service's database, sockets).
    /// </summary>
    public static void ApplyToNewFiles() => LibC.SetCreationMask(OthersBits);

    /// <summary>
    /// Removes every group and other permission from <paramref name="root"/> and everything below it. Symbolic links
    /// are neither changed nor followed. Paths in the report are relative to the root ("." for the root itself).
    /// </summary>
    public static TightenReport Tighten(string root)
    {
        var tightened = new List<string>();
        var failed = new List<string>();
        if (Directory.Exists(root)) Visit(new DirectoryInfo(root), root, tightened, failed);
        return new TightenReport(tightened, failed);
    }

    private static void Visit(FileSystemInfo entry, string root, List<string> tightened, List<string> failed)
    {
        if (entry.LinkTarget is not null) return;
        var name = Path.GetRelativePath(root, entry.FullName);
        try
        {
            var mode = entry.UnixFileMode;
            if ((mode & OthersBits) != 0)
            {
                entry.UnixFileMode = mode & ~OthersBits;
                tightened.Add(name);
            }

            if (entry is DirectoryInfo folder)
            {
                foreach (var child in folder.EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0 }))
                {
                    Visit(child, root, tightened, failed);
                }
            }
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed while the folder was walked (the running app evicts cached pictures): nothing is left to tighten.
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failed.Add(name + ": " + exception.Message);
        }
    }
}
