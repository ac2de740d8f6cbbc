using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Marks a label or sprite that takes the theme's main colour when a page is created.</summary>
public sealed class ThemeColor : Component
{
    public bool UpdateColorFromTheme { get; set; }
}
