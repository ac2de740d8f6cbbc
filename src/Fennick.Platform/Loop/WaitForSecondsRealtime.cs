namespace Fennick.Platform.Loop;

/// <summary>Yielded by a routine to pause for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
