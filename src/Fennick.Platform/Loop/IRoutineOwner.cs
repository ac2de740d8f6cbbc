namespace Fennick.Platform.Loop;

/// <summary>Something routines can belong to: they end, without running further, once it is no longer alive.</summary>
public interface IRoutineOwner
{
    bool IsAlive { get; }
}
