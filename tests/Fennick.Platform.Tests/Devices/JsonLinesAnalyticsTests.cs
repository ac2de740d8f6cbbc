/*
 * Checks the event file that JsonLinesAnalytics appends to: one JSON object per line, holding a
 * UTC time, a name and parameters. A fixed time provider makes the time predictable, and the tests
 * read the file back through the same DataFolder. Two further tests cover a file that cannot be
 * written and one whose last line was cut short; in neither may LogEvent throw.
 */
using System.Text.Json;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// The two-hour offset makes a local time show up as an error: 03:02:01.5 here must be written
    /// as 01:02:01.5 in UTC.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 5, 4, 3, 2, 1, 500, TimeSpan.FromHours(2));
    private readonly TempFolder temp = new();
    private readonly Log log = new(new LogOptions());

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void EachEventIsOneJsonLineWithTimeNameAndParameters()
    {
        var folder = new DataFolder(temp.Path);
        var analytics = new JsonLinesAnalytics(folder, new FixedTime(Moment), log);

        analytics.LogEvent("Login-Success");
        // The values cover the kinds a caller may pass. The enum is written by name, as "Monday",
        // numbers and booleans stay unquoted, and null is kept as a JSON null.
        analytics.LogEvent("Achievement Step", new Dictionary<string, object?>
        {
            ["Error"] = DayOfWeek.Monday,
            ["count"] = 3,
            ["ratio"] = 0.5,
            ["ok"] = true,
            ["none"] = null,
            ["Link"] = "https://example.com/a?b=\"c\"",
        });

        var lines = folder.ReadAllText(JsonLinesAnalytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-05-04T01:02:01.5000000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("Login-Success", first.RootElement.GetProperty("name").GetString());
        Assert.Empty(first.RootElement.GetProperty("parameters").EnumerateObject());
        Assert.Equal(
            """{"Error":"Monday","count":3,"ratio":0.5,"ok":true,"none":null,"Link":"https://example.com/a?b=\u0022c\u0022"}""",
            JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters").GetRawText());
    }

    [Fact]
    public void AnUnwritableFileIsLoggedNotThrown()
    {
        var folder = new DataFolder(temp.Path);
        // A directory with the file's name makes the write fail without relying on file
        // permissions, which a privileged user could bypass.
        Directory.CreateDirectory(folder.FullPath(JsonLinesAnalytics.FileName));

        new JsonLinesAnalytics(folder, TimeProvider.System, log).LogEvent("StampDetail");

        Assert.Contains("Analytics event StampDetail not recorded", log.AllText());
    }

    [Fact]
    public void AnEventAfterATornLastLineStartsANewLine()
    {
        var folder = new DataFolder(temp.Path);
        var analytics = new JsonLinesAnalytics(folder, new FixedTime(Moment), log);
        analytics.LogEvent("App-Version");
        var whole = folder.ReadAllText(JsonLinesAnalytics.FileName);
        // A crash in the middle of the next line.
        File.AppendAllText(folder.FullPath(JsonLinesAnalytics.FileName), whole[..20]);

        analytics.LogEvent("Login-Success");

        var lines = folder.ReadAllText(JsonLinesAnalytics.FileName).Split('\n');
        // Splitting without removing empty entries gives four parts: the whole line, the fragment,
        // the new event, and an empty string after the final line break. The fragment is kept, not
        // repaired.
        Assert.Equal([whole.TrimEnd('\n'), whole[..20]], lines[..2]);
        Assert.Equal("Login-Success", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
        Assert.Equal("", lines[3]);
    }
}
