using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Sizes its rectangle to the screen strip below the safe area (the home-indicator inset).</summary>
public sealed class SetHeightToMinY : Component
{
    protected override void Start()
    {
        var safe = SafeArea.Of(Scene);
        RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, (int)(safe.Height - safe.YMax));
    }
}
