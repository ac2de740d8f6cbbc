using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>Tints its spinner or background with the theme's background colour each time it becomes visible.</summary>
public sealed class LoadingIndicator : Component
{
    protected override void OnEnable()
    {
        if (MainCore.Instance is { } core && Owner.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = core.bgColor;
        }
    }
}
