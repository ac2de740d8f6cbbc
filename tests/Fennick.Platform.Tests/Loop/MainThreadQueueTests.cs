/*
 * Covers the queue that carries work from any thread to the one that drains it. Post may be called
 * concurrently, Drain runs what was queued when it began, and WaitForPending reports or awaits
 * queued work without taking it out. Failures of single actions go to the log passed to the queue.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Tests.Loop;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromManyThreadsRunsOnceEachOnTheDrainingThread()
    {
        using var log = new Log(new LogOptions());
        var queue = new MainThreadQueue(log);
        // A plain list and set need no lock, because the actions run only inside Drain; the
        // parallel loop does no more than post.
        var ran = new List<int>();
        var drainingThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();

        Parallel.For(0, 1000, i => queue.Post(() =>
        {
            ran.Add(i);
            threads.Add(Environment.CurrentManagedThreadId);
        }));
        queue.Drain();

        // Posting order is not fixed across threads, so the numbers are sorted first; equality
        // then rules out lost and repeated work.
        Assert.Equal(Enumerable.Range(0, 1000), ran.Order());
        Assert.Equal([drainingThread], threads);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsForTheNextDrain()
    {
        using var log = new Log(new LogOptions());
        var queue = new MainThreadQueue(log);
        var runs = 0;
        // Posts itself again on each run. If Drain also took work added meanwhile, the first Drain
        // would not return; instead two drains give two runs and leave one pending.
        void Repost()
        {
            runs++;
            queue.Post(Repost);
        }

        queue.Post(Repost);
        queue.Drain();
        queue.Drain();

        Assert.Equal(2, runs);
        Assert.True(queue.WaitForPending(TimeSpan.Zero));
    }

    [Fact]
    public void FailingWorkIsLoggedAndTheRestStillRuns()
    {
        using var log = new Log(new LogOptions());
        var queue = new MainThreadQueue(log);
        var ran = false;

        queue.Post(() => throw new InvalidOperationException("broken step"));
        queue.Post(() => ran = true);
        queue.Drain();

        Assert.True(ran);
        Assert.Contains(log.RecentEntries, e => e.Level == LogLevel.Error && e.Text.Contains("broken step", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WaitForPendingWakesWhenAnotherThreadPosts()
    {
        using var log = new Log(new LogOptions());
        var queue = new MainThreadQueue(log);
        Assert.False(queue.WaitForPending(TimeSpan.Zero));

        var poster = Task.Run(() => queue.Post(() => { }));

        // Ten seconds is only an upper limit, as the post ends the wait early.
        Assert.True(queue.WaitForPending(TimeSpan.FromSeconds(10)));
        await poster;
        queue.Drain();
        Assert.False(queue.WaitForPending(TimeSpan.Zero));
    }
}
