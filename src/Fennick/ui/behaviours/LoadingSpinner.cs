using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// A ring of dots with a bright head running clockwise around it and a fading tail. The dots stay where they are and
/// only their opacity moves, so round dots stay round (a turned shape is drawn without its rounded corners).
/// </summary>
public sealed class LoadingSpinner : Component, IFrameUpdate
{
    /// <summary>Steps of the head per second.</summary>
    public float StepsPerSecond { get; set; } = 10;

    /// <summary>The opacity of the dots furthest behind the head.</summary>
    public float MinimumAlpha { get; set; } = 0.15f;

    public void FrameUpdate(float deltaTime)
    {
        if (Scene is { } scene) Show((int)(scene.Time * StepsPerSecond));
    }

    /// <summary>Puts the head on dot <paramref name="step"/> (modulo the ring); the children, in order, are the ring clockwise.</summary>
    public void Show(int step)
    {
        var dots = Owner.Children;
        if (dots.Count == 0) return;
        var head = ((step % dots.Count) + dots.Count) % dots.Count;
        for (var i = 0; i < dots.Count; i++)
        {
            if (dots[i].GetComponent<CanvasGroup>() is not { } dot) continue;
            var behind = (head - i + dots.Count) % dots.Count;
            dot.Alpha = 1 - (1 - MinimumAlpha) * behind / (dots.Count - 1f);
        }
    }
}
