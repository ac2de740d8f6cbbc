/*
 * Starts tweens on transforms, graphics, canvas groups or plain values and steps them from Update.
 * Each factory wraps its property in a callback and passes it to Start, whose Play call registers
 * the tween here through Add. A tween leaves the running list when Step returns false or when Kill
 * calls Remove.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.UI;

/// <summary>Creates and advances tweens once per frame with the frame's delta time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> snapshot = [];

    public int RunningCount => running.Count;

    public Tween Position(RectTransform target, Vector3 to, float duration) => Position(target, target.LocalPosition, to, duration);

    public Tween Position(RectTransform target, Vector3 from, Vector3 to, float duration) =>
        Start(duration, t => target.LocalPosition = Vector3.Lerp(from, to, t), target.Owner);

    public Tween Scale(RectTransform target, Vector3 to, float duration)
    {
        // Read once here, so the start stays fixed while the callback overwrites the property.
        var from = target.LocalScale;
        return Start(duration, t => target.LocalScale = Vector3.Lerp(from, to, t), target.Owner);
    }

    public Tween Alpha(Graphic target, float to, float duration)
    {
        var from = target.Alpha;
        return Start(duration, t => target.Alpha = from + (to - from) * t, target.Owner);
    }

    public Tween Alpha(CanvasGroup target, float to, float duration)
    {
        var from = target.Alpha;
        return Start(duration, t => target.Alpha = from + (to - from) * t, target.Owner);
    }

    public Tween Color(Graphic target, Color32 to, float duration)
    {
        var from = target.Color;
        return Start(duration, t => target.Color = Lerp(from, to, t), target.Owner);
    }

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue, IRoutineOwner? owner = null) =>
        Start(duration, t => onValue(from + (to - from) * t), owner);

    /// <summary>Stops every tween owned by <paramref name="owner"/> without completing it.</summary>
    public void KillAll(IRoutineOwner owner)
    {
        // Kill removes the tween from the running list, so the loop needs a copy.
        foreach (var tween in running.ToArray())
        {
            if (tween.Owner == owner) tween.Kill();
        }
    }

    public void Update(float deltaTime)
    {
        // Callbacks may start or kill tweens during the loop. New ones wait for the next Update;
        // killed ones still in the snapshot return false from Step without applying a value.
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var tween in snapshot)
        {
            // Step returns true if a Finished handler played the tween again, which keeps it
            // listed.
            if (!tween.Step(deltaTime)) running.Remove(tween);
        }
    }

    internal void Add(Tween tween)
    {
        // Replaying a running tween must not list it twice, or it would advance twice per frame.
        if (!running.Contains(tween)) running.Add(tween);
    }

    internal void Remove(Tween tween) => running.Remove(tween);

    private Tween Start(float duration, Action<float> apply, IRoutineOwner? owner) =>
        new Tween(this, duration, apply, owner).Play(true);

    /// <summary>
    /// Rounds because a byte cast truncates: 0 to 255 at t = 0.5 gives 128, not 127.
    /// </summary>
    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t),
        (byte)MathF.Round(a.A + (b.A - a.A) * t));
}
