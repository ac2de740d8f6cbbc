/*
 * Checks DataFolder against real directories: where the root lies, which paths it accepts,
 * whole-file replacement, appending and keeping damaged files aside. The test framework creates
 * the class anew for each test, so every test has a TempFolder of its own that Dispose removes.
 * Some tests plant files through File, or kill a separate process, to create the states a crash
 * can leave behind. Several assertions read Unix file modes and so need a Unix system.
 */
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME is ignored in favour of .local/share under HOME.
    /// The environment comes in as a function, so the variables of the test process are left alone.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/fennick")]
    [InlineData(null, "/home/u", "/home/u/.local/share/fennick")]
    [InlineData("", "/home/u", "/home/u/.local/share/fennick")]
    [InlineData("relative/xdg", "/home/u", "/home/u/.local/share/fennick")]
    public void DefaultRootFollowsTheDesktopConvention(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.DefaultRoot(name => environment.GetValueOrDefault(name)));
        // An explicit root wins over the environment and is used as given, without "fennick"
        // added.
        Assert.Equal("/given", DataFolder.Open("/given", name => environment.GetValueOrDefault(name)).Root);
    }

    [Fact]
    public void WholeFilesRoundTripAndTheRootIsCreatedPrivate()
    {
        var folder = new DataFolder(temp.Combine("data"));

        folder.WriteAllText("settings", "{\"language\":\"de\"}");
        // The write creates the missing subfolders; the doubled slash in the read below must lead
        // to the same file.
        folder.WriteAllBytes("cache/stamps/-123", [1, 2, 3]);

        Assert.Equal("{\"language\":\"de\"}", folder.ReadAllText("settings"));
        Assert.Equal([1, 2, 3], folder.ReadAllBytes("cache//stamps/-123"));
        // Mode 0700: only the owner may list or enter the folder.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(folder.Root));
        Assert.True(folder.Delete("settings"));
        // Deleting a file that is already gone returns false and does not throw.
        Assert.False(folder.Delete("settings"));
        Assert.False(folder.Exists("settings"));
        Assert.True(folder.DeleteFolder("cache"));
        Assert.False(folder.FolderExists("cache"));
    }

    /// <summary>
    /// Covers climbing out directly, climbing out by way of a subfolder, an absolute path and an
    /// empty one, which names no file.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("cache/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsThatLeaveTheRootAreRejected(string path)
    {
        var folder = new DataFolder(temp.Path);

        Assert.ThrowsAny<ArgumentException>(() => folder.WriteAllText(path, "x"));
        // A mere query is refused like a write, so it cannot be used to look outside the root.
        Assert.ThrowsAny<ArgumentException>(() => folder.Exists(path));
        // Looks in the parent of the temp folder, where "../outside" would have landed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(temp.Path)!, "outside"));
    }

    [Fact]
    public void ReplacingAFileMakesItPrivateAndLeavesNoTempFiles()
    {
        var folder = new DataFolder(temp.Path);
        folder.WriteAllText("token", "old");
        Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(folder.FullPath("token")));
        // Opens the file to group and others, so the next write must set the private mode again
        // and not carry over the old one.
        File.SetUnixFileMode(folder.FullPath("token"), DataFolder.PrivateFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        folder.WriteAllText("token", "new");

        Assert.Equal("new", folder.ReadAllText("token"));
        Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(folder.FullPath("token")));
        // The listing includes names that start with a dot, so a leftover temp file would show up
        // beside the token.
        Assert.Equal(["token"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void CreateNewLeavesAnExistingFileAlone()
    {
        var folder = new DataFolder(temp.Path);

        Assert.True(folder.CreateNew("key", [1]));
        // The second call reports false and must leave the content at [1], so the caller can tell
        // who created the file.
        Assert.False(folder.CreateNew("key", [2]));
        Assert.Equal([1], folder.ReadAllBytes("key"));
    }

    [Fact]
    public void AKilledWriterLeavesTheOldOrTheNewFileNeverAPartialOne()
    {
        var folder = new DataFolder(temp.Path);
        // A process of its own is needed because a thread in this one could not be killed in the
        // middle of a write.
        using var writer = Probe.Start("write-burst", temp.Path, "settings");
        // Let it finish a few whole writes so the target exists, then kill it somewhere inside a later one.
        for (var i = 0; i < 5; i++) Assert.NotNull(writer.StandardOutput.ReadLine());
        writer.Kill();
        writer.WaitForExit();

        var content = folder.ReadAllBytes("settings");

        // The file must have all 1 << 20 = 1048576 bytes and hold a single letter: a shorter one
        // would be cut off, a mixed one part old and part new.
        Assert.Equal(1 << 20, content.Length);
        Assert.True(content.All(b => b == 'a') || content.All(b => b == 'b'));
    }

    [Fact]
    public void ATornTempFileFromACrashDoesNotDisturbTheTarget()
    {
        var folder = new DataFolder(temp.Path);
        folder.WriteAllText("settings", "complete");
        // Plants an unfinished temp file next to the target; reading must ignore it and a later
        // write must still work.
        File.WriteAllText(temp.Combine(".settings.0123456789abcdef.tmp"), "compl");

        Assert.Equal("complete", folder.ReadAllText("settings"));
        folder.WriteAllText("settings", "complete again");
        Assert.Equal("complete again", folder.ReadAllText("settings"));
    }

    /// <summary>
    /// Null stands for a file that does not exist yet. In the last case the file ends inside a
    /// record without a line break, so one is added first and the torn text spoils only its own
    /// line. An empty or properly ended file gets no extra break.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"b\":2}\n")]
    [InlineData("", "{\"b\":2}\n")]
    [InlineData("{\"a\":1}\n", "{\"a\":1}\n{\"b\":2}\n")]
    [InlineData("{\"a\":1}\n{\"tor", "{\"a\":1}\n{\"tor\n{\"b\":2}\n")]
    public void AnAppendedLineStartsOnALineOfItsOwn(string? before, string after)
    {
        var folder = new DataFolder(temp.Path);
        if (before is not null) File.WriteAllText(folder.FullPath("events.jsonl"), before);

        folder.AppendLine("events.jsonl", "{\"b\":2}");

        Assert.Equal(after, folder.ReadAllText("events.jsonl"));
    }

    [Fact]
    public void ADamagedFileIsKeptAsideUnderItsTimeAndASecondOneInTheSameMomentIsNumbered()
    {
        var folder = new DataFolder(temp.Path);
        var moment = new DateTime(2026, 12, 25, 11, 58, 7, 42, DateTimeKind.Utc);
        folder.WriteAllText("token", "first");
        // The 42 milliseconds are padded to three digits, so the time 11:58:07 becomes 115807042.
        // The new name is returned to the caller.
        Assert.Equal("token.corrupt-20261225T115807042", folder.KeepAside("token", moment));
        folder.WriteAllText("token", "second");

        // The name for this moment is already taken, so "-1" is added and the first file is not
        // overwritten.
        Assert.Equal("token.corrupt-20261225T115807042-1", folder.KeepAside("token", moment));

        Assert.False(folder.Exists("token"));
        Assert.Equal(("first", "second"), (folder.ReadAllText("token.corrupt-20261225T115807042"), folder.ReadAllText("token.corrupt-20261225T115807042-1")));
    }
}
