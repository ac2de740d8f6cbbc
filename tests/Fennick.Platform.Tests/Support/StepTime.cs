namespace Fennick.Platform.Tests.Support;

/// <summary>A stopwatch that moves only when a test says so: work "takes" as long as it advances it.</summary>
internal sealed class StepTime : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}
