using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The device's safe area in screen pixels: the whole window on the desktop.</summary>
public static class SafeArea
{
    public static RectF Of(UIScene? scene) => scene is null ? default : new RectF(0, 0, scene.ScreenWidth, scene.ScreenHeight);
}
