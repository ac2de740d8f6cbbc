/*
 * Checks on real files that what is written under a data folder is closed to group and others, and
 * that RestrictToOwner and Tighten close entries that are too open. The first test runs several
 * writers over one root and inspects the whole resulting tree. The others prepare modes by hand or
 * use a missing root, then compare the report, and the modes on disk where there are any. Reported
 * paths are relative to the root, which itself appears as a dot.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Storage;

public sealed class OwnerOnlyModesTests : IDisposable
{
    private const UnixFileMode Loose = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode LooseFolder = Loose | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    /// <summary>
    /// The low six bits of a mode are the read, write and execute bits of group and others; masking
    /// with them leaves the owner's bits out of the comparison.
    /// </summary>
    private const UnixFileMode OthersBits = (UnixFileMode)0b000_111_111;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void EverythingTheAppWritesIsOwnerOnlyWhateverTheProcessMask()
    {
        var root = temp.Combine("data");
        // The log is disposed at the end of this block, so its file is inspected only after the
        // log has finished with it.
        using (var log = new Log(new LogOptions { Folder = root }))
        {
            var folder = new DataFolder(root);
            folder.WriteAllText("settings", "{}");
            folder.WriteAllBytes("cache/stamps/-123", [1, 2, 3]);
            folder.CreateNew("values.key", [1]);
            new EncryptedValueStore(folder, log).Write("token", "secret");
            new JsonLinesAnalytics(folder, TimeProvider.System, log).LogEvent("App-Version");
            log.Info("written");
        }

        // The listing leaves out the root itself, so it is appended to have its own mode checked
        // too.
        var entries = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root).ToList();
        // Assert.All says nothing about a file that was never created, so these two are required
        // by name first.
        Assert.Contains(Path.Combine(root, Log.FileName), entries);
        Assert.Contains(Path.Combine(root, JsonLinesAnalytics.FileName), entries);
        Assert.All(entries, path => Assert.Equal(
            Directory.Exists(path) ? OwnerOnlyModes.Folder : OwnerOnlyModes.File,
            File.GetUnixFileMode(path)));
    }

    [Fact]
    public void LooseFoldersAndFilesAreTightenedAndLinksLeftAlone()
    {
        var root = temp.Combine("data");
        var outside = temp.Combine("outside.txt");
        File.WriteAllText(outside, "not ours");
        File.SetUnixFileMode(outside, Loose);
        Directory.CreateDirectory(Path.Combine(root, "cache", "stamps"));
        File.WriteAllText(Path.Combine(root, "settings"), "{}");
        File.WriteAllText(Path.Combine(root, ".hidden"), "x");
        File.WriteAllText(Path.Combine(root, "cache", "stamps", "-1"), "x");
        File.WriteAllText(Path.Combine(root, "token"), "x");
        // Setting a mode through a link changes its target, so following this one would alter
        // outside.txt, whose mode is compared below.
        File.CreateSymbolicLink(Path.Combine(root, "link"), outside);
        foreach (var folder in new[] { root, Path.Combine(root, "cache"), Path.Combine(root, "cache", "stamps") }) File.SetUnixFileMode(folder, LooseFolder);
        foreach (var file in new[] { "settings", ".hidden", "cache/stamps/-1" }) File.SetUnixFileMode(Path.Combine(root, file), Loose | UnixFileMode.OtherWrite);
        // Already owner-only, so it must not show up among the tightened entries.
        File.SetUnixFileMode(Path.Combine(root, "token"), OwnerOnlyModes.File);

        var report = new DataFolder(root).RestrictToOwner();

        Assert.Equal([".", ".hidden", "cache", "cache/stamps", "cache/stamps/-1", "settings"], report.Tightened.Order(StringComparer.Ordinal));
        Assert.Empty(report.Failed);
        Assert.Equal(OwnerOnlyModes.Folder, File.GetUnixFileMode(Path.Combine(root, "cache", "stamps")));
        Assert.Equal(OwnerOnlyModes.File, File.GetUnixFileMode(Path.Combine(root, "cache", "stamps", "-1")));
        Assert.Equal(Loose, File.GetUnixFileMode(outside));
        // A second pass finds nothing left to change, which also shows that the report names only
        // entries whose mode it changed.
        Assert.Empty(new DataFolder(root).RestrictToOwner().Tightened);
    }

    [Fact]
    public void OwnerBitsStayAsTheyWere()
    {
        var file = temp.Combine("read-only");
        File.WriteAllText(file, "x");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var report = OwnerOnlyModes.Tighten(temp.Path);

        Assert.Contains("read-only", report.Tightened);
        // Mode 0444 becomes 0400: the bits of group and others go, and the owner's absent write
        // bit is not added.
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(file));
        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(temp.Path) & OthersBits);
    }

    [Fact]
    public void AMissingRootHasNothingToTighten()
    {
        var report = OwnerOnlyModes.Tighten(temp.Combine("none"));

        Assert.Equal((0, 0), (report.Tightened.Count, report.Failed.Count));
        // Tightening must not create the folder it was asked about.
        Assert.False(Directory.Exists(temp.Combine("none")));
    }
}
