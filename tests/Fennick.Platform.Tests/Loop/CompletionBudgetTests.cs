/*
 * Checks how the main-thread queue spends its time budget. Completions advance a hand-driven time
 * source by a set cost, so the number that fits in a frame is exact and independent of the
 * machine. Two tests run the queue through the loop, which gives it a budget; the last drains a
 * bare queue that has none.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Loop;

/// <summary>Background completions share a frame's time: what does not fit runs on the next frame, in order, once.</summary>
public sealed class CompletionBudgetTests
{
    /// <summary>
    /// The budget of 4 ms is checked between completions, so one that has started always finishes.
    /// At 3 ms each, a second starts at 3 and ends at 6, giving two per frame; at 9 ms one still
    /// runs, so the queue keeps moving.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 10 })]
    [InlineData(10, 1, new[] { 4, 4, 2 })]
    [InlineData(7, 3, new[] { 2, 2, 2, 1 })]
    [InlineData(3, 9, new[] { 1, 1, 1 })]
    public void Completions_beyond_the_budget_run_on_the_next_frames_in_posting_order(int count, int costMs, int[] perFrame)
    {
        var time = new StepTime();
        using var fixture = new LoopFixture(time);
        var ran = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // A for loop has a single variable i shared by all closures; without this copy they
            // would all add its final value.
            var index = i;
            fixture.Loop.Dispatcher.Post(() =>
            {
                ran.Add(index);
                time.Advance(TimeSpan.FromMilliseconds(costMs));
            });
        }

        var seen = new List<int>();
        while (ran.Count < count)
        {
            var before = ran.Count;
            fixture.Frame();
            seen.Add(ran.Count - before);
        }

        Assert.Equal(TimeSpan.FromMilliseconds(4), MainLoop.CompletionBudget);
        Assert.Equal(perFrame, seen);
        Assert.Equal(Enumerable.Range(0, count), ran);
        // Further frames must not run anything again.
        fixture.Frames(2);
        Assert.Equal(count, ran.Count);
        Assert.False(fixture.Loop.Dispatcher.WaitForPending(TimeSpan.Zero));
    }

    [Fact]
    public void Work_left_over_runs_before_work_posted_later_and_a_failure_does_not_lose_the_rest()
    {
        var time = new StepTime();
        using var fixture = new LoopFixture(time);
        var dispatcher = fixture.Loop.Dispatcher;
        var ran = new List<string>();
        void Slow(string name) => dispatcher.Post(() =>
        {
            ran.Add(name);
            time.Advance(TimeSpan.FromMilliseconds(3));
        });

        Slow("a");
        dispatcher.Post(() =>
        {
            ran.Add("broken");
            time.Advance(TimeSpan.FromMilliseconds(3));
            throw new InvalidOperationException("broken completion");
        });
        Slow("b");
        // 'a' and 'broken' take 6 ms together, which uses up the budget and leaves 'b' for later.
        fixture.Frame();
        Assert.Equal(["a", "broken"], ran);
        Assert.True(dispatcher.WaitForPending(TimeSpan.Zero), "the work left over still counts as pending");

        Slow("c");
        fixture.Frame();
        fixture.Frame();

        // 'b' was left over before 'c' was posted and must keep its place. The exception is logged
        // once and stops neither of them.
        Assert.Equal(["a", "broken", "b", "c"], ran);
        Assert.Single(fixture.Errors, e => e.Contains("broken completion", StringComparison.Ordinal));
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void A_queue_without_a_budget_drains_everything_at_once()
    {
        var time = new StepTime();
        using var log = new Log(new LogOptions());
        var queue = new MainThreadQueue(log, time);
        var ran = 0;
        for (var i = 0; i < 5; i++)
        {
            queue.Post(() =>
            {
                ran++;
                time.Advance(TimeSpan.FromSeconds(1));
            });
        }

        // Five seconds of work run in one call, since a null budget sets no limit.
        queue.Drain();

        Assert.Null(queue.Budget);
        Assert.Equal(5, ran);
    }
}
