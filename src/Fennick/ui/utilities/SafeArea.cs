using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The device's safe area in screen pixels: the whole window unless a setting emulates insets.</summary>
public static class SafeArea
{
    public static RectF Of(UIScene? scene) => scene?.SafeArea ?? default;
}
