namespace Fennick.Core;

/// <summary>
/// A panel or popup of a page that the back key closes before the page itself is left. A component implementing it
/// anywhere under the shown page's root is asked when the back key is pressed.
/// </summary>
public interface IBackHandler
{
    /// <summary>Closes what this handler has open and returns true; returns false when nothing of it is open.</summary>
    bool OnBackPressed();
}
