using System.Numerics;

namespace Fennick.UI;

/// <summary>
/// Where a page header's parts go when it starts, in the header's own space (origin at the centre of the UI root,
/// y up). The tall styles carry a bar of twice the height; the plain and login bars are one row.
/// </summary>
/// <param name="Height">The bar's height h, safe-area top and status bar included.</param>
/// <param name="Background">Centre of the background sprite.</param>
/// <param name="TopBar">Centre of the bar.</param>
/// <param name="BackButton">Position of the back button.</param>
/// <param name="RightButton">Position of the right text button.</param>
/// <param name="SmallSprite">Position of the small icon beside the tall title.</param>
/// <param name="TopBarWidth">Width of the bar: the UI's width.</param>
public readonly record struct HeaderGeometry(int Height, Vector2 Background, Vector2 TopBar, Vector2 BackButton, Vector2 RightButton, Vector2 SmallSprite, int TopBarWidth)
{
    /// <summary>How far the header's panel reaches left and right past the content area, so no edge shows while it moves.</summary>
    public const int PanelOverhang = 4;

    /// <summary>The background sprite is a little wider than the bar, so its ends stay off screen.</summary>
    public int BackgroundWidth => TopBarWidth + 4;

    /// <param name="type">The header's style.</param>
    /// <param name="top">The safe area's minimum y, whole units.</param>
    /// <param name="statusBar">The status bar's height.</param>
    /// <param name="rootHeight">The UI root's active height, whole units.</param>
    /// <param name="width">The UI's width in the older toolkit's units.</param>
    /// <remarks>
    /// The buttons sit at the bar's lower row in UI units at every window size, like the small icon: scaling their
    /// height by the units per pixel would move them off the bar in any window that is not 960 pixels high.
    /// </remarks>
    public static HeaderGeometry For(HeaderType type, int top, int statusBar, int rootHeight, int width)
    {
        int h, y, c;
        Vector2 background, topBar;
        if (type is HeaderType.Default or HeaderType.Login)
        {
            h = top + statusBar + 102;
            y = rootHeight / 2 - h / 2;
            background = new Vector2(0, y);
            topBar = new Vector2(0, y - top);
            c = -h / 2;
        }
        else
        {
            h = statusBar + top + 204;
            y = rootHeight / 2 - h / 2 + 25;
            background = new Vector2(0, y + top);
            topBar = new Vector2(0, y + top / 2);
            c = -h / 2 - top;
        }

        return new HeaderGeometry(
            h,
            background,
            topBar,
            new Vector2(-width / 2 + 5, c),
            new Vector2(width / 2 - 20, c),
            new Vector2(75 - width / 2, -h / 2 - top - statusBar),
            width);
    }
}
