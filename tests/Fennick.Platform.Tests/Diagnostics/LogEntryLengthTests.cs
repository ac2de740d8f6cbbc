/*
 * Checks how long texts are shortened before they are logged. The Log tests send oversized
 * messages through the console, the file and the recent entries; the LogValue tests cover the
 * helpers that cut or quote a single value. Shortening must neither expose part of a secret nor
 * split a character.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Diagnostics;

public sealed class LogEntryLengthTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AHugeMessageIsCutInEverySink()
    {
        var console = new StringWriter();
        using (var log = new Log(new LogOptions { Console = console, Folder = temp.Path, MaxEntryLength = 1000 }))
        {
            log.Warning("Reply body: " + new string('z', 8 * 1024 * 1024));
        }

        // "Reply body: " takes 12 of the 1000 characters, leaving 988 for the z run. The suffix
        // counts what was dropped: 8388608 + 12 - 1000 = 8387620.
        var expected = "Reply body: " + new string('z', 988) + " … (" + (8 * 1024 * 1024 + 12 - 1000) + " more characters)";
        Assert.Equal("[W] " + expected + Environment.NewLine, console.ToString());
        Assert.EndsWith(" [W] " + expected + "\n", File.ReadAllText(temp.Combine(Log.FileName)), StringComparison.Ordinal);
        Assert.Equal(16 * 1024, new LogOptions().MaxEntryLength);
    }

    [Fact]
    public void ASecretAcrossTheCutIsMaskedAndAShortMessageIsWhole()
    {
        using var log = new Log(new LogOptions { MaxEntryLength = 100 });

        // The 80 letters and the 12 characters of "password":" put the secret at position 92, so a
        // cut at 100 falls inside it. Masking must still work although the closing quote lies
        // beyond the limit.
        log.Info(new string('a', 80) + "\"password\":\"hunter2hunter2hunter2\"");
        log.Info("short");

        var entries = log.RecentEntries.Select(entry => entry.Text).ToList();
        Assert.DoesNotContain("hunter", entries[0], StringComparison.Ordinal);
        Assert.StartsWith(new string('a', 80) + "\"password\":\"***", entries[0], StringComparison.Ordinal);
        Assert.Equal("short", entries[1]);
    }

    /// <summary>
    /// The emoji is a surrogate pair and takes two UTF-16 units. A limit of 3 would split it, so
    /// the result drops back to "ab"; a limit of 4 has room for both halves.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("ab😀c", 3, "ab")]
    [InlineData("ab😀c", 4, "ab😀")]
    public void APrefixNeverSplitsACharacter(string text, int max, string expected) =>
        Assert.Equal(expected, LogValue.Prefix(text, max));

    [Theory]
    [InlineData(null, "null")]
    [InlineData("en", "\"en\"")]
    public void AShortValueIsQuotedWhole(string? value, string expected) => Assert.Equal(expected, LogValue.Quoted(value));

    /// <summary>
    /// The first 64 characters are kept, and the full length is given after the closing quote.
    /// </summary>
    [Fact]
    public void ALongValueIsQuotedShortenedWithItsLength() =>
        Assert.Equal("\"" + new string('q', 64) + "…\" (100000 characters)", LogValue.Quoted(new string('q', 100_000)));
}
