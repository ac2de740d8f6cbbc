using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>A spinner that steps by 45° eight times a second.</summary>
public sealed class RotateSpinner : Component, IFrameUpdate
{
    public void FrameUpdate(float deltaTime)
    {
        if (Scene is { } scene) RectTransform.Rotation = Angle(scene.Time);
    }

    public static float Angle(double time) => 360 - ((int)(time * 8) % 8) * 45;
}
