/*
 * Checks the byte budget, order, cancellation and loop integration of the upload queue. Tests
 * enqueue textures with a callback that collects them, then pump and count how many arrive each
 * time. Once handed on, a texture is the receiver's to destroy, which is why the tests do it
 * themselves; only a cancelled one is destroyed by the queue.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Tests.Loop;

namespace Fennick.Platform.Tests.Graphics;

/// <summary>New pictures are handed on a frame's worth of pixel bytes at a time, in order, each once.</summary>
public sealed class UploadQueueTests
{
    /// <summary>
    /// A picture goes out only if it still fits, so 1000 bytes carry two of 400, as a third would
    /// make 1200. The first of a frame goes out whatever its size: side 30 takes 3600 bytes against
    /// 1600 and travels alone instead of blocking the queue.
    /// </summary>
    [Theory]
    // 10 × 10 pictures take 400 bytes each.
    [InlineData(new[] { 10, 10, 10, 10, 10 }, 800, new[] { 2, 2, 1 })]
    [InlineData(new[] { 10, 10, 10, 10, 10 }, 1000, new[] { 2, 2, 1 })]
    [InlineData(new[] { 10, 10, 10, 10, 10 }, 2000, new[] { 5 })]
    [InlineData(new[] { 20, 10, 10, 30 }, 1600, new[] { 1, 2, 1 })]
    [InlineData(new[] { 10, 40, 10 }, 100, new[] { 1, 1, 1 })]
    public void Pictures_are_handed_on_within_each_frames_bytes_in_arrival_order(int[] sides, long bytesPerFrame, int[] perFrame)
    {
        using var log = new Log(new LogOptions());
        var queue = new UploadQueue(log, bytesPerFrame);
        var pictures = sides.Select(side => new Texture(side, side)).ToList();
        var handed = new List<Texture>();
        foreach (var picture in pictures) queue.Enqueue(picture, handed.Add);

        var seen = new List<int>();
        while (queue.PendingCount > 0)
        {
            var before = handed.Count;
            queue.Pump();
            seen.Add(handed.Count - before);
        }

        // A further pump on the empty queue must hand nothing on twice.
        queue.Pump();
        Assert.Equal(perFrame, seen);
        Assert.Equal(pictures, handed);
        Assert.All(pictures, picture => Assert.False(picture.IsDestroyed));
        pictures.ForEach(picture => picture.Destroy());
    }

    [Fact]
    public void A_cancelled_picture_is_destroyed_at_once_and_never_handed_on_and_does_not_hold_up_the_others()
    {
        using var log = new Log(new LogOptions());
        // 400 bytes let one picture through per pump, so the second is still waiting when it is
        // cancelled.
        var queue = new UploadQueue(log, 400);
        var (first, cancelled, last) = (new Texture(10, 10), new Texture(10, 10), new Texture(10, 10));
        var handed = new List<Texture>();
        queue.Enqueue(first, handed.Add);
        var waiting = queue.Enqueue(cancelled, handed.Add);
        queue.Enqueue(last, handed.Add);

        queue.Pump();
        waiting.Cancel();

        Assert.True(cancelled.IsDestroyed);
        Assert.True(waiting.IsCancelled);
        Assert.Equal(1, queue.PendingCount);
        queue.Pump();
        Assert.Equal([first, last], handed);
        Assert.False(waiting.IsDelivered);
        first.Destroy();
        last.Destroy();
    }

    [Fact]
    public void The_loop_hands_on_pictures_that_landed_in_its_completions_the_same_frame_and_the_rest_on_the_next()
    {
        using var fixture = new LoopFixture();
        var uploads = fixture.Loop.Uploads;
        // Each picture is a third of a frame's bytes.
        var side = (int)Math.Sqrt(uploads.BytesPerFrame / 3 / 4);
        var pictures = Enumerable.Range(0, 7).Select(_ => new Texture(side, side)).ToList();
        var handed = new List<Texture>();
        var frames = new List<int>();
        // Posting from several threads leaves the arrival order open, so the test later counts
        // distinct pictures instead of comparing sequences.
        Parallel.ForEach(pictures, picture => fixture.Loop.Dispatcher.Post(() => uploads.Enqueue(picture, handed.Add)));

        while (handed.Count < pictures.Count)
        {
            var before = handed.Count;
            fixture.Frame();
            frames.Add(handed.Count - before);
        }

        // Three on the very first frame shows that the loop runs completions before it pumps the
        // uploads.
        Assert.Equal([3, 3, 1], frames);
        Assert.Equal(pictures.Count, handed.Distinct().Count());
        Assert.Equal(0, uploads.PendingCount);
        pictures.ForEach(picture => picture.Destroy());
    }
}
