using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Switches its object off once it has been active for more than <see cref="Duration"/> seconds.</summary>
public sealed class AutomaticDeactivate : Component, IFrameUpdate
{
    private double shownAt;

    public float Duration { get; set; }

    protected override void OnEnable() => shownAt = Scene?.Time ?? 0;

    public void FrameUpdate(float deltaTime)
    {
        if (Scene is { } scene && scene.Time - shownAt > Duration) Owner.SetActive(false);
    }
}
