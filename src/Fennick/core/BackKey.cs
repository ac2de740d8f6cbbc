using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>
/// The device's back key: the shown page's open panels and popups close first, the topmost and innermost one first;
/// only when none is open does the page go back in the history.
/// </summary>
public static class BackKey
{
    public static void Press(StateMachine sm)
    {
        ArgumentNullException.ThrowIfNull(sm);
        if (sm.GetState() is { } page && Claim(page.GetRootObject())) return;
        sm.GoBack();
    }

    /// <summary>
    /// Asks the handlers under <paramref name="root"/> from the last in depth-first order to the first: children come
    /// before their parents and later siblings, drawn on top, before earlier ones. Hidden handlers are asked too, since
    /// a panel may count as open while it is still loading or sliding in.
    /// </summary>
    public static bool Claim(UIObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var handlers = root.GetComponentsInChildren<IBackHandler>(includeInactive: true);
        for (var i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i].OnBackPressed()) return true;
        }

        return false;
    }
}
