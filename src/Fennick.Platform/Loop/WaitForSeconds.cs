namespace Fennick.Platform.Loop;

/// <summary>Yielded by a routine to pause for scaled seconds (it stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
