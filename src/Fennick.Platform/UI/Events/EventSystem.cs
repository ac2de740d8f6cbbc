/*
 * Converts injected pointer, wheel, key and text input into handler calls delivered through
 * ExecuteEvents. Raycast finds the object under a point; PointerDown derives the press, selection
 * and drag targets from it, and PointerMove and PointerUp work on those stored targets until the
 * release clears them. Keys and text ignore the pointer and start from CurrentSelected. The event
 * data objects are reused between calls, so a handler that needs values later must copy them. The
 * scene calls RefreshHover each frame and Forget before destroying an object, which keeps the
 * stored references current.
 */
using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>
/// Turns injected input into UI events. The desktop window and the automation runner call the injection methods
/// (window pixels, origin bottom-left, y up); pending layout is flushed first so hits match what is shown.
/// </summary>
public sealed class EventSystem
{
    private const double DoubleClickSeconds = 0.3;

    private readonly UIScene scene;
    private readonly PointerEventData pointer = new();
    private readonly KeyEventData key = new();
    private readonly TextInputEventData textInput = new();
    /// <summary>
    /// Hovered objects from the deepest up to the root, as of the last hover change; the next
    /// change is compared against this list.
    /// </summary>
    private readonly List<UIObject> hoverChain = [];
    private readonly List<UIObject> newChain = [];
    private readonly List<Selectable> tabStops = [];
    private readonly SelectionEventData selectionData = new();
    /// <summary>
    /// False until the first PointerMove, so that the first Delta is zero and RefreshHover does not
    /// hover whatever lies at the default position.
    /// </summary>
    private bool pointerKnown;
    private Vector2? secondTouch;
    private UIObject? lastClickTarget;
    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so the first press cannot
    /// count as a double click.
    /// </summary>
    private double lastClickTime = double.NegativeInfinity;

    internal EventSystem(UIScene scene) => this.scene = scene;

    /// <summary>Pointer movement (window pixels) before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The selected object (the focused input, the last pressed button).</summary>
    public UIObject? CurrentSelected { get; private set; }

    public Vector2 PointerPosition => pointer.Position;

    public bool IsPointerPressed => pointer.IsPressed;

    /// <summary>The object under the pointer, as of the last pointer event or frame.</summary>
    public UIObject? Hovered => pointer.PointerEnter;

    /// <summary>
    /// Fingers down, as pinch gestures read them: the pressed pointer is the first; a second one exists while the host
    /// emulates it (<see cref="SetEmulatedSecondTouch"/>) during a press.
    /// </summary>
    public int TouchCount => !pointer.IsPressed ? 0 : secondTouch == null ? 1 : 2;

    /// <summary>Where finger <paramref name="index"/> (0 or 1, below <see cref="TouchCount"/>) is, in window pixels.</summary>
    public Vector2 GetTouch(int index)
    {
        // With nothing pressed TouchCount is 0 and even index 0 throws. Index 1 passes only when a
        // second touch is set, which is why its value can be read without a null check.
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Only {TouchCount} touches are down.");
        return index == 0 ? pointer.Position : secondTouch!.Value;
    }

    /// <summary>Places (or with none removes) an emulated second finger, for pinching with a mouse.</summary>
    public void SetEmulatedSecondTouch(Vector2? windowPx) => secondTouch = windowPx;

    /// <summary>The back key (Escape) was pressed and nothing selected consumed it.</summary>
    public event Action? BackPressed;

    /// <summary>Every pointer press, after it was delivered (for overlays that close on outside taps).</summary>
    public event Action<PointerEventData>? PointerPressed;

    public void PointerMove(Vector2 windowPx)
    {
        pointer.Delta = pointerKnown ? windowPx - pointer.Position : Vector2.Zero;
        pointer.Position = windowPx;
        pointerKnown = true;
        UpdateHover(Raycast(windowPx));
        if (!pointer.IsPressed || pointer.PointerDrag == null) return;
        if (!pointer.Dragging)
        {
            var moved = (windowPx - pointer.PressPosition).Length();
            // With the default threshold of 10, a press at (100, 100) moved to (106, 108) has
            // travelled exactly 10 and starts the drag; a shorter distance waits.
            if (pointer.UseDragThreshold && moved < DragThreshold) return;
            pointer.ResetUsed();
            ExecuteEvents.Execute<IBeginDragHandler>(pointer.PointerDrag, h => h.OnBeginDrag(pointer));
            pointer.Dragging = true;
            // When the drag belongs to another object, such as a scrolling parent of a pressed
            // button, the pressed object gets its up event now and loses the click. When both are
            // the same object, the press stays and can still click on release.
            if (pointer.PointerPress != pointer.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
            }
        }
        // The movement that begins a drag also delivers the first OnDrag, so a mark left by
        // OnBeginDrag must be cleared in between.
        pointer.ResetUsed();
        ExecuteEvents.Execute<IDragHandler>(pointer.PointerDrag, h => h.OnDrag(pointer));
    }

    public void PointerDown(int button)
    {
        // One press at a time: further buttons are ignored while one is held, and PointerUp
        // accepts only the button stored here.
        if (pointer.IsPressed) return;
        scene.RunLayout();
        var hit = Raycast(pointer.Position);
        UpdateHover(hit);
        pointer.ResetUsed();
        pointer.Button = button;
        pointer.IsPressed = true;
        pointer.Dragging = false;
        pointer.Delta = Vector2.Zero;
        pointer.PressPosition = pointer.Position;
        pointer.EligibleForClick = true;
        pointer.UseDragThreshold = true;
        pointer.RawPointerPress = hit;

        // An object with only a click handler has nothing to receive the down event, so the
        // nearest click handler becomes the press target instead.
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(pointer))
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = scene.Time;
        // The interval runs from the release of the last click to this press. After a click
        // released at 5.0 s, a press on the same object at 5.2 s counts 2, while one at 5.4 s
        // starts again at 1.
        pointer.ClickCount = press != null && press == lastClickTarget && now - lastClickTime < DoubleClickSeconds ? pointer.ClickCount + 1 : 1;
        pointer.PointerPress = press;

        // A press where no ancestor handles selection gives null and clears the current selection.
        // This runs after OnPointerDown, so it overrides a selection made there.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectable != CurrentSelected) SetSelected(selectable);

        // The drag target is fixed at press time, before its potential-drag handler runs, because
        // that handler may turn off UseDragThreshold for this press.
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, h => h.OnInitializePotentialDrag(pointer));
        PointerPressed?.Invoke(pointer);
    }

    public void PointerUp(int button)
    {
        if (!pointer.IsPressed || button != pointer.Button) return;
        pointer.ResetUsed();
        ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
        // A click needs the nearest click handler under the release point to be the press target
        // itself. If a child took the down event but only its parent handles clicks, the two
        // differ and no click is sent.
        var releaseClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(Raycast(pointer.Position));
        if (pointer.PointerPress != null && pointer.PointerPress == releaseClick && pointer.EligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pointer.PointerPress, h => h.OnPointerClick(pointer));
            lastClickTarget = pointer.PointerPress;
            lastClickTime = scene.Time;
        }
        if (pointer.PointerDrag != null && pointer.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        }
        // Cleared only after the up, click and end-drag handlers have run, so they can still read
        // the press state.
        pointer.IsPressed = false;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
    }

    /// <summary>Wheel or touchpad scroll; positive y scrolls content up the way a wheel turned away from the user does.</summary>
    public void Scroll(Vector2 delta)
    {
        scene.RunLayout();
        pointer.ResetUsed();
        pointer.ScrollDelta = delta;
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(Raycast(pointer.Position), h => h.OnScroll(pointer));
        // The pointer data is shared with the other pointer events, which must not carry an old
        // scroll amount.
        pointer.ScrollDelta = Vector2.Zero;
    }

    public void KeyDown(Key keyCode, KeyModifiers mods, bool repeat)
    {
        key.ResetUsed();
        key.Key = keyCode;
        key.Modifiers = mods;
        key.Repeat = repeat;
        ExecuteEvents.ExecuteHierarchy<IKeyDownHandler>(CurrentSelected, h => h.OnKeyDown(key));
        // The built-in actions are a fallback. With nothing selected no handler can use the key,
        // so Escape still raises BackPressed.
        if (key.Used) return;
        switch (keyCode)
        {
            case Key.Escape:
                BackPressed?.Invoke();
                break;
            case Key.Tab:
                MoveFocus(key.Shift ? -1 : 1);
                break;
            case Key.Enter:
                selectionData.ResetUsed();
                ExecuteEvents.ExecuteHierarchy<ISubmitHandler>(CurrentSelected, h => h.OnSubmit(selectionData));
                break;
        }
    }

    /// <summary>
    /// Text goes to the nearest text handler from the selected object upwards, and is dropped when
    /// nothing is selected.
    /// </summary>
    public void TextInput(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        textInput.ResetUsed();
        textInput.Text = text;
        ExecuteEvents.ExecuteHierarchy<ITextInputHandler>(CurrentSelected, h => h.OnTextInput(textInput));
    }

    /// <summary>Selects <paramref name="target"/> (none clears the selection), sending deselect and select.</summary>
    public void SetSelected(UIObject? target)
    {
        if (target == CurrentSelected) return;
        var old = CurrentSelected;
        // The selection is empty while OnDeselect runs, so a handler that clears the selection
        // again returns at once instead of recursing. A different selection made there is
        // overwritten by the target below.
        CurrentSelected = null;
        selectionData.ResetUsed();
        ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(selectionData));
        CurrentSelected = target;
        ExecuteEvents.Execute<ISelectHandler>(target, h => h.OnSelect(selectionData));
    }

    /// <summary>Moves the selection to the next (or previous) tab stop in tree order, wrapping around.</summary>
    public void MoveFocus(int direction)
    {
        tabStops.Clear();
        CollectTabStops(scene.Root);
        if (tabStops.Count == 0) return;
        var current = CurrentSelected?.GetComponent<Selectable>();
        var index = current == null ? -1 : tabStops.IndexOf(current);
        // Adding the count before the second remainder keeps the index from going negative: with 3
        // stops, index 0 and direction -1, (-1 + 3) % 3 gives 2. Without a current stop, forward
        // starts at the first and backward at the last.
        var next = index < 0
            ? (direction > 0 ? 0 : tabStops.Count - 1)
            : ((index + direction) % tabStops.Count + tabStops.Count) % tabStops.Count;
        SetSelected(tabStops[next].Owner);
    }

    /// <summary>The topmost active raycast target under <paramref name="windowPx"/> whose clips contain it.</summary>
    public UIObject? Raycast(Vector2 windowPx)
    {
        UIObject? hit = null;
        RaycastNode(scene.Root, windowPx, new RectF(0, 0, scene.ScreenWidth, scene.ScreenHeight), ref hit, null);
        return hit;
    }

    /// <summary>Every raycast target under the point, topmost first.</summary>
    public List<UIObject> RaycastAll(Vector2 windowPx)
    {
        var hits = new List<UIObject>();
        UIObject? top = null;
        RaycastNode(scene.Root, windowPx, new RectF(0, 0, scene.ScreenWidth, scene.ScreenHeight), ref top, hits);
        // The walk appends hits in tree order, lowest first.
        hits.Reverse();
        return hits;
    }

    /// <summary>True when the pointer is over any UI raycast target on the UI layer.</summary>
    public bool IsPointerOverUIObject()
    {
        foreach (var hit in RaycastAll(pointer.Position))
        {
            if (hit.Layer == UIObject.UILayer) return true;
        }
        return false;
    }

    internal void RefreshHover()
    {
        if (pointerKnown) UpdateHover(Raycast(pointer.Position));
    }

    /// <summary>
    /// Drops references without sending any event. The press itself stays open, so the matching
    /// PointerUp is still needed to end it.
    /// </summary>
    internal void Forget(UIObject o)
    {
        if (CurrentSelected == o) CurrentSelected = null;
        if (pointer.PointerPress == o) pointer.PointerPress = null;
        if (pointer.PointerDrag == o)
        {
            pointer.PointerDrag = null;
            pointer.Dragging = false;
        }
        if (pointer.RawPointerPress == o) pointer.RawPointerPress = null;
        if (lastClickTarget == o) lastClickTarget = null;
        if (hoverChain.Remove(o) && pointer.PointerEnter == o) pointer.PointerEnter = null;
    }

    internal void ForgetIfInactive(UIObject o)
    {
        if (CurrentSelected == o)
        {
            selectionData.ResetUsed();
            ExecuteEvents.Execute<IDeselectHandler>(o, h => h.OnDeselect(selectionData));
        }
        Forget(o);
    }

    /// <summary>
    /// Only the difference between the two ancestor chains is notified: moving between two buttons
    /// in one panel exits the first and enters the second, while the panel hears nothing. Exits run
    /// from the deepest object upwards, enters from the outermost down.
    /// </summary>
    private void UpdateHover(UIObject? hit)
    {
        if (hit == pointer.PointerEnter) return;
        newChain.Clear();
        for (var o = hit; o != null; o = o.Parent) newChain.Add(o);
        foreach (var old in hoverChain)
        {
            if (!newChain.Contains(old)) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(pointer));
        }
        pointer.PointerEnter = hit;
        for (var i = newChain.Count - 1; i >= 0; i--)
        {
            if (!hoverChain.Contains(newChain[i])) ExecuteEvents.Execute<IPointerEnterHandler>(newChain[i], h => h.OnPointerEnter(pointer));
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    /// <summary>
    /// Visits parents before children, which sets the tab order. An inactive object hides its whole
    /// subtree, while a Selectable that fails the test leaves out only itself.
    /// </summary>
    private void CollectTabStops(UIObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        var s = o.GetComponent<Selectable>();
        if (s is { IsActiveAndEnabled: true, TabStop: true } && s.IsInteractable()) tabStops.Add(s);
        foreach (var child in o.Children) CollectTabStops(child);
    }

    /// <summary>
    /// Visits parents before children and siblings in order, overwriting hit on each match, so the
    /// last match counts as topmost.
    /// </summary>
    private static void RaycastNode(UIObject o, Vector2 p, RectF clip, ref UIObject? hit, List<UIObject>? all)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return;
        IClipper? clipper = null;
        var inClip = clip.Contains(p.X, p.Y);
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is IClipper k) clipper = k;
            if (inClip && c is Graphic { IsRaycastTarget: true } g && g.RaycastContains(p))
            {
                // Several graphics of one object may contain the point; after the first match hit
                // is already this object, which prevents a duplicate entry.
                if (all != null && hit != o) all.Add(o);
                hit = o;
            }
        }
        if (clipper != null)
        {
            // A clipper limits its children, not its own graphics, which were tested against the
            // inherited clip. Siblings keep their own clip because only this call's parameter
            // changes.
            clip = clip.Intersect(clipper.WorldClipRect);
            if (!clip.Contains(p.X, p.Y)) return;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) RaycastNode(children[i], p, clip, ref hit, all);
    }
}
