/*
 * Checks the record of startup milestones, whose times are counted in milliseconds from the start
 * of the process. Mark stores the first time for a name and reports whether it was the first;
 * TryTakeNew then hands the milestones out one by one in the order reached. The runtime-ready
 * milestone is there from construction, so it comes before those the tests mark.
 */
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Tests.Diagnostics;

public sealed class StartupMilestonesTests
{
    [Fact]
    public void Counts_from_the_process_start_and_records_each_milestone_once_in_the_order_reached()
    {
        // The argument is the time the process has already run, so the first milestone must be at
        // 400 ms or later, not near zero.
        var milestones = new StartupMilestones(TimeSpan.FromMilliseconds(400));

        Assert.True(milestones.Mark(StartupMilestones.Atlases));
        Assert.True(milestones.Mark(StartupMilestones.Window));
        Assert.True(milestones.TryGet(StartupMilestones.Atlases, out var atlases));
        // The repeated mark is refused, and the time read just before must still be the one taken
        // out below.
        Assert.False(milestones.Mark(StartupMilestones.Atlases));

        var taken = new List<Milestone>();
        while (milestones.TryTakeNew(out var milestone)) taken.Add(milestone);
        Assert.Equal([StartupMilestones.RuntimeReady, StartupMilestones.Atlases, StartupMilestones.Window], taken.Select(m => m.Name));
        Assert.True(taken[0].SinceStartMs >= 400, $"runtime ready at {taken[0].SinceStartMs} ms, before the process had run 400 ms");
        Assert.Equal(atlases, taken[1].SinceStartMs);
        Assert.True(taken[0].SinceStartMs <= taken[1].SinceStartMs && taken[1].SinceStartMs <= taken[2].SinceStartMs);
        Assert.True(milestones.Reached(StartupMilestones.Window));
        Assert.False(milestones.Reached(StartupMilestones.FadeEnded));
    }

    [Fact]
    public void Marks_from_many_threads_keep_one_time_per_milestone()
    {
        var milestones = new StartupMilestones(TimeSpan.Zero);

        // Sixteen parallel marks of one name compete, and exactly one may be told that it was
        // first.
        var firsts = Enumerable.Range(0, 16).AsParallel().Select(_ => milestones.Mark(StartupMilestones.Service)).Count(first => first);

        Assert.Equal(1, firsts);
        var taken = new List<string>();
        while (milestones.TryTakeNew(out var milestone)) taken.Add(milestone.Name);
        Assert.Equal([StartupMilestones.RuntimeReady, StartupMilestones.Service], taken);
    }

    [Fact]
    public void The_process_clock_has_run_before_the_program_asks()
    {
        var milestones = StartupMilestones.SinceProcessStart();

        Assert.True(milestones.TryGet(StartupMilestones.RuntimeReady, out var ready));
        // Zero would mean that counting began at this call and not at the process start.
        Assert.True(ready > 0, "the process start was not found");
        Assert.True(milestones.NowMs >= ready);
    }
}
