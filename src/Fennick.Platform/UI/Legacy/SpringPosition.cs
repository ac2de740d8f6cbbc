using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>Moves its object's local position towards <see cref="Target"/> with an exponential spring, then stops.</summary>
public abstract class SpringMotion : Component, IFrameUpdate
{
    public Vector3 Target { get; set; }

    /// <summary>Higher is faster; about the reciprocal of the time constant in seconds.</summary>
    public float Strength { get; set; } = 10;

    public UIEvent OnFinished { get; private set; } = new();

    public void FrameUpdate(float deltaTime)
    {
        var current = RectTransform.LocalPosition;
        var t = 1 - MathF.Exp(-Strength * deltaTime);
        var next = Vector3.Lerp(current, Target, t);
        var arrived = Vector3.DistanceSquared(next, Target) < 0.0001f;
        if (arrived) next = Target;
        Move(next, next - current);
        if (!arrived) return;
        Enabled = false;
        OnFinished.Invoke();
    }

    protected static T Begin<T>(UIObject target, Vector3 position, float strength) where T : SpringMotion, new()
    {
        var spring = target.GetComponent<T>() ?? target.AddComponent<T>();
        spring.Target = position;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    protected virtual void Move(Vector3 position, Vector3 delta) => RectTransform.LocalPosition = position;

    protected override void OnCloned() => OnFinished = OnFinished.Copy();
}

/// <summary>Springs an object's local position to a target.</summary>
public sealed class SpringPosition : SpringMotion
{
    /// <summary>Starts (or retargets) a spring on <paramref name="target"/> towards <paramref name="position"/>.</summary>
    public static SpringPosition Begin(UIObject target, Vector3 position, float strength) => Begin<SpringPosition>(target, position, strength);
}

/// <summary>Springs a <see cref="PanelScrollView"/>'s panel to a position, keeping its clip offset in step.</summary>
public sealed class SpringPanel : SpringMotion
{
    public static SpringPanel Begin(UIObject panel, Vector3 position, float strength) => Begin<SpringPanel>(panel, position, strength);

    public static void Stop(UIObject panel)
    {
        if (panel.GetComponent<SpringPanel>() is { } spring) spring.Enabled = false;
    }

    public static bool IsRunning(UIObject panel) => panel.GetComponent<SpringPanel>() is { Enabled: true };

    protected override void Move(Vector3 position, Vector3 delta)
    {
        base.Move(position, delta);
        if (Owner.GetComponent<ClipPanel>() is { } clip) clip.ClipOffset -= new Vector2(delta.X, delta.Y);
    }
}
