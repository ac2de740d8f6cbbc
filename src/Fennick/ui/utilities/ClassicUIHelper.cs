using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The older toolkit's virtual units: UI height and a width that never drops below the design width.</summary>
public static class ClassicUIHelper
{
    public const int MinimumWidth = 752;

    /// <summary>UI units per screen pixel.</summary>
    public static float ratio(UIScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Height / scene.ScreenHeight;
    }

    /// <summary>ceil(ratio × screen width); anything below 752 counts as 751.</summary>
    public static int GetWidth(UIScene scene) => WidthFor(ratio(scene) * scene.ScreenWidth);

    public static float GetHeight(UIScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Height;
    }

    public static int WidthFor(float width)
    {
        var w = (int)MathF.Ceiling(width);
        return w < MinimumWidth ? MinimumWidth - 1 : w;
    }
}
