namespace Fennick.Platform.Loop;

/// <summary>What a routine waits on after a yield; the default value means "resume on the next tick".</summary>
internal readonly record struct RoutineWait(RoutineWaitKind Kind, double ResumeAt, IWaitCondition? Condition, IAsyncOperation? Operation)
{
    public static RoutineWait Scaled(double resumeAt) => new(RoutineWaitKind.ScaledTime, resumeAt, null, null);

    public static RoutineWait Real(double resumeAt) => new(RoutineWaitKind.RealTime, resumeAt, null, null);

    public static RoutineWait Until(IWaitCondition condition) => new(RoutineWaitKind.Condition, 0, condition, null);

    public static RoutineWait For(IAsyncOperation operation) => new(RoutineWaitKind.Operation, 0, null, operation);
}

internal enum RoutineWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Condition,
    Operation,
}
