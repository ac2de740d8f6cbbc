/*
 * Tracks pointer, press and selection flags from event handlers and turns them into one state that
 * tints a graphic. The handlers set a flag and then call ApplyState, which asks CurrentState and
 * writes the matching colour to StateTint. CurrentState is worked out on every read, whereas the
 * tint is written when ApplyState runs, so code that adds an input to the state has to call it as
 * well.
 */
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>Tints of a selectable's target graphic per state.</summary>
public readonly record struct ColorBlock(Color32 Normal, Color32 Highlighted, Color32 Pressed, Color32 Selected, Color32 Disabled)
{
    public static readonly ColorBlock Default = new(
        Color32.White,
        new Color32(242, 242, 242),
        new Color32(210, 210, 210),
        Color32.White,
        new Color32(200, 200, 200, 128));
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>Base of interactive widgets: interactable flag, colour states on a target graphic, selection and Tab order.</summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // Drops the selection first, so a widget made non-interactable does not keep the
            // focus; another object's selection is left alone.
            if (!value && Scene?.EventSystem.CurrentSelected == Owner) Scene.EventSystem.SetSelected(null);
            ApplyState();
        }
    }

    /// <summary>The graphic tinted by <see cref="Colors"/>; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether Tab stops here.</summary>
    public bool TabStop { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    /// <summary>
    /// The first match wins: a widget that is both pressed and under the pointer is Pressed, and
    /// goes back to Highlighted on release. With ShowsSelection false, HasSelection has no effect
    /// here.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection && ShowsSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Whether the selected state is shown (inputs show focus, buttons do not keep it).</summary>
    protected virtual bool ShowsSelection => false;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // Starts at the object itself, and one enabled group that blocks is enough: an
        // interactable group further in does not lift the block of one further out.
        for (var o = Owner; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }

    public void Select() => Scene?.EventSystem.SetSelected(Owner);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        IsPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        ApplyState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        ApplyState();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        // Exit, up and deselect events may not reach a disabled widget, so the flags are cleared
        // here; otherwise it could come back looking pressed.
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        var target = TargetGraphic ?? Owner?.GetComponent<Graphic>();
        // Without a graphic there is nothing to tint; the flags are still kept.
        if (target == null) return;
        target.StateTint = CurrentState switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }
}
