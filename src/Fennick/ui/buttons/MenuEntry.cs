using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// One entry of the bottom menu, on the object of its page button: the entry of the page shown carries its mark, and
/// an entry whose page is not registered yet is faded and cannot be pressed, until the page is there.
/// </summary>
public sealed class MenuEntry : Component, IFrameUpdate
{
    /// <summary>How opaque an entry without its page is drawn.</summary>
    public const float UnavailableAlpha = 0.45f;

    /// <summary>Shown while the entry's page is the page shown (set in the layout).</summary>
    public UIObject? Mark { get; set; }

    public bool IsCurrent { get; private set; }

    public bool IsAvailable { get; private set; } = true;

    public void FrameUpdate(float deltaTime) => Refresh(MainCore.sm);

    /// <summary>Marks the entry for the pages of <paramref name="pages"/>; no state machine means no page at all.</summary>
    public void Refresh(StateMachine? pages)
    {
        var target = Owner.GetComponent<Button_Notify>()?.GotoState ?? PageState.None;
        IsAvailable = pages?.GetPage(target) is not null;
        IsCurrent = IsAvailable && (pages!.currentState == target || LightsThisEntry(pages.GetState()));
        Mark?.SetActive(IsCurrent);
        if (Owner.GetComponent<Selectable>() is { } button) button.Interactable = IsAvailable;
        if (Owner.GetComponent<CanvasGroup>() is { } group) group.Alpha = IsAvailable ? 1 : UnavailableAlpha;
    }

    /// <summary>A page lights the entry that holds its menu button (the set view lights the catalogue's entry).</summary>
    private bool LightsThisEntry(IState? shown)
    {
        for (var o = (shown as PageController_Simple)?.menuButton?.Owner; o is not null; o = o.Parent)
        {
            if (o == Owner) return true;
        }

        return false;
    }
}
