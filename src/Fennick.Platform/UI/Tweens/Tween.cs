using Fennick.Platform.Loop;

namespace Fennick.Platform.UI;

/// <summary>
/// Drives one value from its start to its end over a duration, after an optional delay, forward or backward.
/// It stops without finishing once its owner is no longer alive.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private float delayLeft;
    private float elapsed;

    internal Tween(TweenRunner runner, float duration, Action<float> apply, IRoutineOwner? owner)
    {
        Runner = runner;
        Duration = MathF.Max(0, duration);
        this.apply = apply;
        Owner = owner;
    }

    public TweenRunner Runner { get; }

    public IRoutineOwner? Owner { get; }

    public float Duration { get; set; }

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public bool IsPlaying { get; private set; }

    public bool IsForward { get; private set; } = true;

    /// <summary>Linear progress 0..1 (before easing).</summary>
    public float Progress => Duration <= 0 ? (IsForward ? 1 : 0) : elapsed / Duration;

    /// <summary>Raised when a play reaches its end (forward: the end value; backward: the start value).</summary>
    public event Action<Tween>? Finished;

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        if (IsPlaying) delayLeft = seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween OnFinished(Action<Tween> handler)
    {
        Finished += handler;
        return this;
    }

    /// <summary>Plays towards the end value from where the tween is now.</summary>
    public Tween PlayForward() => Play(true);

    /// <summary>Plays back towards the start value from where the tween is now.</summary>
    public Tween PlayBackward() => Play(false);

    /// <summary>Restarts from the start value.</summary>
    public Tween Restart()
    {
        elapsed = 0;
        return Play(true);
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end value first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            elapsed = IsForward ? Duration : 0;
            Apply();
        }
        IsPlaying = false;
        Runner.Remove(this);
    }

    internal Tween Play(bool forward)
    {
        IsForward = forward;
        delayLeft = Delay;
        IsPlaying = true;
        Runner.Add(this);
        return this;
    }

    /// <summary>Advances by <paramref name="deltaTime"/>; returns false once the tween is done.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsPlaying) return false;
        if (Owner is { IsAlive: false })
        {
            IsPlaying = false;
            return false;
        }
        if (delayLeft > 0)
        {
            delayLeft -= deltaTime;
            if (delayLeft > 0) return true;
            deltaTime = -delayLeft;
            delayLeft = 0;
        }
        elapsed = Math.Clamp(elapsed + (IsForward ? deltaTime : -deltaTime), 0, Duration);
        Apply();
        var done = IsForward ? elapsed >= Duration : elapsed <= 0;
        if (!done) return true;
        IsPlaying = false;
        Finished?.Invoke(this);
        return IsPlaying;
    }

    private void Apply() => apply(Easing.Evaluate(Ease, Duration <= 0 ? (IsForward ? 1 : 0) : elapsed / Duration));
}
