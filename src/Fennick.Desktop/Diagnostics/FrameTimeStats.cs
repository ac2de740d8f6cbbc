/*
 * Keeps the latest frame times in a ring buffer: Add overwrites the oldest slot once the array is
 * full, and the average and maximum are recomputed from the filled slots on every read.
 */
namespace Fennick.Desktop.Diagnostics;

/// <summary>Rolling statistics of the last frames' own times (their work, not the wait for the next frame).</summary>
public sealed class FrameTimeStats(int capacity = FrameTimeStats.DefaultCapacity)
{
    public const int DefaultCapacity = 120;

    private readonly double[] samples = new double[capacity];
    private int count;
    private int next;

    public double LastMs { get; private set; }

    public void Add(double milliseconds)
    {
        LastMs = milliseconds;
        samples[next] = milliseconds;
        next = (next + 1) % samples.Length;
        count = Math.Min(count + 1, samples.Length);
    }

    public double AverageMs
    {
        get
        {
            var sum = 0.0;
            // Before the buffer wraps, the filled slots are 0 to count - 1; afterwards count
            // equals the length, so the span covers them all.
            foreach (var sample in samples.AsSpan(0, count)) sum += sample;
            return count == 0 ? 0 : sum / count;
        }
    }

    public double MaxMs
    {
        get
        {
            var max = 0.0;
            foreach (var sample in samples.AsSpan(0, count)) max = Math.Max(max, sample);
            return max;
        }
    }
}
