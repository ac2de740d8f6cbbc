/*
 * Checks the file modes in the data folder over two starts. The first start creates the entries,
 * which have to be owner-only from the beginning; the test then loosens each of them, and the
 * second start has to tighten them and log it. Entries takes the snapshot of modes that both
 * halves compare.
 */
using System.Runtime.Versioning;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The data folder after real starts of the desktop program: nothing in it is readable by anyone but the user.</summary>
[SupportedOSPlatform("linux")]
public sealed class DataFolderModeTests : IDisposable
{
    /// <summary>
    /// The lowest six bits, three for the group and three for others (octal 077). For a file of
    /// mode 644, the mask leaves 044, which is not zero and fails.
    /// </summary>
    private const UnixFileMode OthersBits = (UnixFileMode)0b000_111_111;
    /// <summary>
    /// Octal 644, the mode given to files before the second start; folders get the execute bits as
    /// well, which makes 755.
    /// </summary>
    private const UnixFileMode Loose = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Octal 700: a folder needs the execute bit, or its owner could not enter it.
    /// </summary>
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task AFreshFolderIsOwnerOnlyAndLooserEntriesAreTightenedAtTheNextStart()
    {
        var data = desktop.PathOf("data");

        var first = await desktop.RunAsync(["--hidden", "--exit-after-frames", "120"]);

        Assert.Equal(ExitCodes.Success, first.ExitCode);
        var created = Entries(data);
        // Further entries are allowed; these five have to be there, so the mode check below cannot
        // pass on an almost empty folder.
        Assert.Superset(new HashSet<string> { ".", "fennick.log", "settings", "analytics.jsonl", "service" }, created.Keys.ToHashSet());
        Assert.All(created, entry => Assert.Equal(Directory.Exists(Path.Combine(data, entry.Key)) ? OwnerFolder : OwnerFile, entry.Value));
        // Entries created with the right mode need no correction, so the message must be absent
        // here.
        Assert.DoesNotContain("owner-only now", first.Errors, StringComparison.Ordinal);

        // As an older install, or a copy made with the usual modes, left them.
        foreach (var name in created.Keys)
        {
            var path = Path.Combine(data, name);
            // Folders keep their execute bits, as the program could not reach the entries inside
            // them otherwise.
            File.SetUnixFileMode(path, Directory.Exists(path) ? Loose | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : Loose);
        }

        var second = await desktop.RunAsync(["--hidden", "--exit-after-frames", "30"]);

        Assert.Equal(ExitCodes.Success, second.ExitCode);
        // Looks at the group and other bits alone, and also covers entries that the second start
        // has added.
        Assert.All(Entries(data), entry => Assert.Equal((UnixFileMode)0, entry.Value & OthersBits));
        // The root, written as ".", comes first in the list; the comma after it shows that more
        // entries follow.
        Assert.Contains("Data folder entries were readable by others and are owner-only now: ., ", second.Errors, StringComparison.Ordinal);
        Assert.Contains("settings", second.Errors, StringComparison.Ordinal);
    }

    /// <summary>Every file and folder below <paramref name="root"/>, and the root as ".", with its mode.</summary>
    private static Dictionary<string, UnixFileMode> Entries(string root) =>
        Directory.GetFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Append(root)
            .ToDictionary(path => Path.GetRelativePath(root, path), File.GetUnixFileMode);
}
