namespace Fennick.Tests.Support;

/// <summary>
/// The time a manual-clock loop measures its completion budget on: it stands still, as work takes no time on the
/// manual clock. Every completion queued before a frame then runs in that frame however busy the machine is, so a
/// test does not depend on how long the machine took; the budget itself is tested on a clock of its own.
/// </summary>
internal sealed class StillWorkTime : TimeProvider
{
    public static StillWorkTime Instance { get; } = new();

    private StillWorkTime()
    {
    }

    public override long GetTimestamp() => 0;
}
