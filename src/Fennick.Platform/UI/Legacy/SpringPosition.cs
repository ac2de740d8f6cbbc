using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>Moves its object's local position towards <see cref="Target"/> with an exponential spring, then stops.</summary>
public sealed class SpringPosition : Component, IFrameUpdate
{
    public Vector3 Target { get; set; }

    /// <summary>Higher is faster; about the reciprocal of the time constant in seconds.</summary>
    public float Strength { get; set; } = 10;

    public UIEvent OnFinished { get; private set; } = new();

    /// <summary>Starts (or retargets) a spring on <paramref name="target"/> towards <paramref name="position"/>.</summary>
    public static SpringPosition Begin(UIObject target, Vector3 position, float strength)
    {
        var spring = target.GetComponent<SpringPosition>() ?? target.AddComponent<SpringPosition>();
        spring.Target = position;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    public void FrameUpdate(float deltaTime)
    {
        var current = RectTransform.LocalPosition;
        var next = Spring.Step(current, Target, Strength, deltaTime, out var arrived);
        RectTransform.LocalPosition = next;
        if (!arrived) return;
        Enabled = false;
        OnFinished.Invoke();
    }

    protected override void OnCloned() => OnFinished = OnFinished.Copy();
}

/// <summary>Springs a <see cref="PanelScrollView"/>'s panel to a position, keeping its clip offset in step.</summary>
public sealed class SpringPanel : Component, IFrameUpdate
{
    public Vector3 Target { get; set; }

    public float Strength { get; set; } = 10;

    public UIEvent OnFinished { get; private set; } = new();

    public static SpringPanel Begin(UIObject panel, Vector3 position, float strength)
    {
        var spring = panel.GetComponent<SpringPanel>() ?? panel.AddComponent<SpringPanel>();
        spring.Target = position;
        spring.Strength = strength;
        spring.Enabled = true;
        return spring;
    }

    public static void Stop(UIObject panel)
    {
        if (panel.GetComponent<SpringPanel>() is { } spring) spring.Enabled = false;
    }

    public static bool IsRunning(UIObject panel) => panel.GetComponent<SpringPanel>() is { Enabled: true };

    public void FrameUpdate(float deltaTime)
    {
        var current = RectTransform.LocalPosition;
        var next = Spring.Step(current, Target, Strength, deltaTime, out var arrived);
        var delta = next - current;
        RectTransform.LocalPosition = next;
        if (Owner.GetComponent<ClipPanel>() is { } clip) clip.ClipOffset -= new Vector2(delta.X, delta.Y);
        if (!arrived) return;
        Enabled = false;
        OnFinished.Invoke();
    }

    protected override void OnCloned() => OnFinished = OnFinished.Copy();
}

internal static class Spring
{
    /// <summary>One frame of an exponential approach; snaps and reports arrival within a hundredth of a unit.</summary>
    public static Vector3 Step(Vector3 current, Vector3 target, float strength, float deltaTime, out bool arrived)
    {
        var t = 1 - MathF.Exp(-strength * deltaTime);
        var next = Vector3.Lerp(current, target, t);
        arrived = Vector3.DistanceSquared(next, target) < 0.0001f;
        return arrived ? target : next;
    }
}
