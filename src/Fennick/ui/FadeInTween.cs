using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// Fades the graphic on its object in from transparent whenever the component is enabled. Picture widgets carry it
/// disabled; the image loaders enable it when a picture has arrived.
/// </summary>
public sealed class FadeInTween : Component
{
    /// <summary>Seconds from transparent to opaque.</summary>
    public float duration = 0.25f;

    private Tween? running;

    protected override void OnEnable()
    {
        if (Scene is not { } scene || Owner.GetComponent<Graphic>() is not { } graphic) return;
        running?.Kill();
        graphic.Alpha = 0;
        running = scene.Tweens.Alpha(graphic, 1, duration);
    }

    protected override void OnDisable()
    {
        running?.Kill(complete: true);
        running = null;
    }

    protected override void OnCloned() => running = null;
}
