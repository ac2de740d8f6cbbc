namespace Fennick.Core;

/// <summary>Screen adjustments shared by the header bars and the menu bar.</summary>
public static class UIManager
{
    public static int heightStatusBar = 10;
    public static int heightMenu = 100 - 2;
    public static float paddingBottom;
    public static float fontSizeModifier = 1;
}
