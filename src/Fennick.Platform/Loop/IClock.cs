namespace Fennick.Platform.Loop;

/// <summary>Frame time as the loop sees it. Scaled time follows <see cref="TimeScale"/>; real time does not.</summary>
public interface IClock
{
    /// <summary>Scaled seconds since start, fixed for the whole frame.</summary>
    double Time { get; }

    /// <summary>Real seconds since start, fixed for the whole frame.</summary>
    double RealTime { get; }

    /// <summary>Scaled seconds the last frame took.</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds the last frame took.</summary>
    float RealDeltaTime { get; }

    float TimeScale { get; set; }

    /// <summary>Frames started so far.</summary>
    long FrameCount { get; }
}
