/*
 * Checks the three places a log entry goes: the console writer, a file in the log folder and a
 * bounded list of recent entries. Tests write through a Log and then compare what each place
 * holds, usually reading the file after the log has been disposed. They also cover redaction,
 * appending to an existing file, writes from several threads and a folder that cannot be used.
 */
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance per test, so each test gets its own path. The folder
    /// is only named here; the log creates it when it opens its file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fennick-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that logs to memory alone leaves no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void EveryLevelReachesConsoleFileAndRecentEntriesRedacted()
    {
        var console = new StringWriter();
        using (var log = new Log(new LogOptions { Console = console, Folder = folder }))
        {
            log.Info("start");
            log.Warning("slow reply");
            log.Error("login failed for password=hunter2\nat Login()");

            // Recent entries keep the line break of the error text, while the console and the file
            // join its parts with " | " so that one entry stays on one line.
            Assert.Equal(
                [
                    (LogLevel.Info, "start"),
                    (LogLevel.Warning, "slow reply"),
                    (LogLevel.Error, "login failed for password=***\nat Login()"),
                ],
                log.RecentEntries.Select(e => (e.Level, e.Text)));
        }

        string[] expected = ["[I] start", "[W] slow reply", "[E] login failed for password=*** | at Login()"];
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var fileLines = File.ReadAllLines(Path.Combine(folder, "fennick.log"));
        // File lines carry a prefix that the console lines lack; cutting up to the first space
        // removes it and leaves text that can be compared directly.
        Assert.Equal(expected, fileLines.Select(line => line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
        Assert.DoesNotContain("hunter2", File.ReadAllText(Path.Combine(folder, "fennick.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void FileIsAppendedAcrossRuns()
    {
        // The first log is disposed before the second opens the same file, as between two runs of
        // a program. Two lines at the end show that opening appends and does not truncate.
        using (var first = new Log(new LogOptions { Folder = folder }))
        {
            first.Info("first run");
        }

        using (var second = new Log(new LogOptions { Folder = folder }))
        {
            second.Info("second run");
        }

        var lines = File.ReadAllLines(Path.Combine(folder, Log.FileName));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[I] first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[I] second run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void WritersOnManyThreadsLoseNoLine()
    {
        // The capacity of 5000 is above the 2000 entries written, so a count below 2000 would mean
        // a lost entry and not a dropped old one.
        using (var log = new Log(new LogOptions { Folder = folder, RecentCapacity = 5000 }))
        {
            Parallel.For(0, 2000, i => log.Info("entry " + i));
            Assert.Equal(2000, log.RecentEntries.Count);
        }

        // The number follows the last space of each line. Threads finish in no fixed order, so the
        // numbers are sorted first; a lost, doubled or garbled line would then break the
        // comparison.
        var numbers = File.ReadAllLines(Path.Combine(folder, Log.FileName)).Select(line => int.Parse(line[(line.LastIndexOf(' ') + 1)..]));
        Assert.Equal(Enumerable.Range(0, 2000), numbers.Order());
    }

    [Fact]
    public void EntriesAfterDisposeSkipOnlyTheFile()
    {
        var log = new Log(new LogOptions { Folder = folder });
        log.Info("before");
        log.Dispose();

        // A late entry, such as one from a reply that arrives during shutdown, must not throw. It
        // reaches the recent entries, while the file keeps its single line.
        log.Warning("late reply");

        Assert.Equal("late reply", log.RecentEntries[^1].Text);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, Log.FileName)));
    }

    [Fact]
    public void RecentEntriesKeepTheNewestInOrder()
    {
        // With room for three, entries 1 and 2 are pushed out by 4 and 5.
        using var log = new Log(new LogOptions { RecentCapacity = 3 });

        for (var i = 1; i <= 5; i++)
        {
            log.Info("entry " + i);
        }

        Assert.Equal(["entry 3", "entry 4", "entry 5"], log.RecentEntries.Select(e => e.Text));
    }

    [Fact]
    public void UnusableFolderIsReportedAndTheOtherSinksGoOn()
    {
        Directory.CreateDirectory(folder);
        // A plain file stands where the folder should be, so the log cannot create its file there.
        var notAFolder = Path.Combine(folder, "file");
        File.WriteAllText(notAFolder, "");
        var console = new StringWriter();

        using var log = new Log(new LogOptions { Console = console, Folder = notAFolder });
        log.Info("still here");

        // A null path tells callers that there is no log file. The failure itself is the first
        // console line, and later entries still follow it.
        Assert.Null(log.FilePath);
        Assert.StartsWith("[E] Log file unavailable in " + notAFolder, console.ToString(), StringComparison.Ordinal);
        Assert.Contains("[I] still here", console.ToString(), StringComparison.Ordinal);
    }
}
