/*
 * The tests run the program with a script and read back the CSV it writes, which mixes milestone
 * rows and frame rows under one header. Column 0 tells the two kinds apart; milestone rows are
 * turned into a dictionary from name to milliseconds, frame rows are checked number by number. One
 * test first signs in and then starts again in the same DesktopProcess, because the second start
 * needs the token the first one stored. The last two cover the failures: an object that does not
 * go in time and a file that cannot be created.
 */
using System.Globalization;
using Fennick.Desktop;
using Fennick.Desktop.Diagnostics;
using Fennick.EndToEnd.Tests.Support;
using Fennick.Platform.Diagnostics;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The <c>--metrics</c> file and the measuring script commands, in runs of the real program.</summary>
public sealed class MetricsFileTests : IDisposable
{
    /// <summary>
    /// The order matters as much as the names: the tests read cells by index, so moving a column
    /// means changing both this list and the indices, such as 2 for ms_since_start and 4 to 7 for
    /// the four phases.
    /// </summary>
    private static readonly string[] Columns =
    [
        "row", "frame", "ms_since_start", "name", "update_ms", "layout_ms", "draw_ms", "render_ms", "frame_ms",
        "textures", "gpu_textures", "heap_bytes", "resident_bytes", "gc_count", "draw_calls",
    ];

    /// <summary>The milestones on the way to the first page, in the order they must come; the atlases and the service load beside the window.</summary>
    private static readonly string[] InOrder =
    [
        StartupMilestones.RuntimeReady, StartupMilestones.Window, StartupMilestones.FirstPageOpened,
        StartupMilestones.FirstPageDrawn, StartupMilestones.FadeStarted, StartupMilestones.FadeEnded,
    ];

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_start_writes_a_row_per_frame_and_the_start_up_milestones_in_order()
    {
        // Waiting for pnlLoading to go keeps the program running until the fade has ended;
        // quitting at the first page could leave the last milestone unwritten.
        var script = desktop.WriteScript("start.txt", """
            waitpage Welcome|Login 60
            metrics
            waitgone pnlLoading 60
            quit
            """);
        var file = desktop.PathOf("metrics.csv");

        var run = await desktop.RunAsync(["--hidden", "--metrics", file, "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var lines = File.ReadAllLines(file);
        Assert.Equal(Columns, lines[0].Split(','));
        var rows = lines.Skip(1).Select(line => line.Split(',')).ToList();
        // Milestone rows must be padded to the full width too, so that every row can be indexed
        // alike.
        Assert.All(rows, row => Assert.Equal(Columns.Length, row.Length));

        // ToDictionary throws on a repeated key, so a milestone written twice fails the test here.
        var milestones = rows.Where(row => row[0] == MetricsFile.MilestoneRow).ToDictionary(row => row[3], row => Number(row[2]));
        // The login page does not wait for the service: on a busy machine it may still be starting when the script quits.
        Assert.Equal(InOrder.Append(StartupMilestones.Atlases).Order(StringComparer.Ordinal),
            milestones.Keys.Where(name => name != StartupMilestones.Service).Order(StringComparer.Ordinal));
        // The times are taken in the expected order and compared with their sorted copy, so two
        // equal times pass and only a step backwards fails.
        var times = InOrder.Select(name => milestones[name]).ToList();
        Assert.True(times.SequenceEqual(times.Order()), "milestones out of order: " + string.Join(", ", InOrder.Zip(times, (n, t) => $"{n} {t}")));
        // The service milestone is optional, but when it is there it must come after the runtime
        // was ready.
        if (milestones.TryGetValue(StartupMilestones.Service, out var service)) Assert.True(service > milestones[StartupMilestones.RuntimeReady]);
        // The page is built with the icons and flags: they are there before it opens.
        Assert.InRange(milestones[StartupMilestones.Atlases], milestones[StartupMilestones.RuntimeReady], milestones[StartupMilestones.FirstPageOpened]);

        var frames = rows.Where(row => row[0] == MetricsFile.FrameRow).ToList();
        // Frame numbers start at 1 and leave no gap, which also makes the row count equal to the
        // last number and to the count in the closing log line.
        Assert.Equal(Enumerable.Range(1, frames.Count), frames.Select(row => int.Parse(row[1], CultureInfo.InvariantCulture)));
        Assert.Contains($"Closed after {frames.Count} frames", run.Errors, StringComparison.Ordinal);
        foreach (var row in frames)
        {
            // The range end is exclusive: cells 4 to 7 are update, layout, draw and render.
            var phases = row[4..8].Select(Number).ToArray();
            Assert.All(phases, ms => Assert.True(ms >= 0));
            // Cell 8, the frame time, must be the sum of the four phases; the small tolerance
            // absorbs rounding of the written numbers.
            Assert.InRange(Number(row[8]) - phases.Sum(), -0.005, 0.005);
            Assert.True(int.Parse(row[9], CultureInfo.InvariantCulture) > 0 && long.Parse(row[11], CultureInfo.InvariantCulture) > 0
                && long.Parse(row[12], CultureInfo.InvariantCulture) > 0, string.Join(',', row));
        }

        // The drawn login page's text and pictures are on the graphics card, drawn in a few batches.
        Assert.Contains(frames, row => int.Parse(row[14], CultureInfo.InvariantCulture) > 0);
        // Looking at the maximum over all frames allows early frames to have few textures on the
        // card.
        Assert.True(frames.Max(row => int.Parse(row[10], CultureInfo.InvariantCulture)) > 5);
        var collections = frames.Select(row => int.Parse(row[13], CultureInfo.InvariantCulture)).ToList();
        // The count is a running total, so it may stay the same from frame to frame but never
        // fall.
        Assert.True(collections.SequenceEqual(collections.Order()), "the collection count went down");
        // Frames are rows in time order; the first is drawn after the window opened.
        Assert.True(Number(frames[0][2]) >= milestones[StartupMilestones.Window]);
        Assert.Contains("[I] " + Fennick.Platform.Automation.MetricsStep.LogPrefix + "frame ", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Start-up: first page drawn after ", run.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task With_a_stored_token_the_home_page_opens_once_the_service_answered_and_before_the_fade()
    {
        // This run exists for its side effect: it logs in and leaves a token in the data folder.
        // The next run uses the same DesktopProcess and therefore finds it.
        var signIn = await desktop.RunAsync(["--hidden", "--automation", desktop.WriteScript("signin.txt", DemoLoginScript.ToHome + "quit\n")]);
        Assert.True(signIn.ExitCode == ExitCodes.Success, signIn.Errors);
        var file = desktop.PathOf("home.csv");

        var run = await desktop.RunAsync(["--hidden", "--metrics", file, "--automation", desktop.WriteScript("home.txt", "waitpage Home 60\nquit\n")]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var milestones = File.ReadLines(file).Skip(1).Select(line => line.Split(','))
            .Where(row => row[0] == MetricsFile.MilestoneRow).ToDictionary(row => row[3], row => Number(row[2]));
        // Unlike in InOrder, the service milestone has a fixed place here: the home page may open
        // only after the service has answered.
        string[] order =
        [
            StartupMilestones.RuntimeReady, StartupMilestones.Service, StartupMilestones.FirstPageOpened, StartupMilestones.FirstPageDrawn,
            StartupMilestones.FadeStarted, StartupMilestones.FadeEnded,
        ];
        var times = order.Select(name => milestones[name]).ToList();
        Assert.True(times.SequenceEqual(times.Order()), "milestones out of order: " + string.Join(", ", order.Zip(times, (n, t) => $"{n} {t}")));
        Assert.Contains("Valid token", run.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task Waitgone_fails_the_run_while_the_object_stays()
    {
        // The limit of 0.2 s is kept shorter than the one-second fade, so the step must run out of
        // time.
        var script = desktop.WriteScript("stays.txt", "waitgone pnlLoading 0.2\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script]);

        // The loading panel covers the start and fades out over one second after the first page: it is there for the first 0.2 s.
        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("automation failed at line 1 \"waitgone pnlLoading 0.2\": the active object named \"pnlLoading\" did not go within 0.2 s", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_metrics_file_that_cannot_be_written_is_a_bad_command_line()
    {
        // The folder "missing" is never created, so the file cannot be opened. The DISPLAY value
        // lets the run get past the display check on a machine without a display.
        var run = await desktop.RunAsync(["--hidden", "--metrics", desktop.PathOf("missing/metrics.csv")], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains("The metrics file cannot be written", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point readable on machines whose own culture uses a
    /// comma.
    /// </summary>
    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
