using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// On a list cell: forwards the pointer to the scroll view around the cell and, when set, to a second one (usually
/// the page's list around a horizontal strip). Each drag is locked to one of the two by its first direction, until
/// release.
/// </summary>
public sealed class FnDragScrollView : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private PanelScrollView? mScroll;
    private bool mAutoFind;
    private bool mStarted;
    private bool mPressed;

    /// <summary>The main scroll view; the nearest one above the cell when not set.</summary>
    public PanelScrollView? ScrollView { get; set; }

    /// <summary>A second scroll view, set by the code that builds the cell.</summary>
    public PanelScrollView? AdditionalScrollView { get; set; }

    /// <summary>Older name of <see cref="ScrollView"/>; moved there when that is empty.</summary>
    public PanelScrollView? DraggablePanel { get; set; }

    /// <summary>The scroll view the current drag goes to.</summary>
    public PanelScrollView? currentScrollView { get; private set; }

    /// <summary>The current drag's direction; <see cref="PanelMovement.Unrestricted"/> until its first movement.</summary>
    public PanelMovement currentDirection { get; private set; } = PanelMovement.Unrestricted;

    public void OnPointerDown(PointerEventData eventData) => OnPress(true, eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (mPressed) OnPress(false, eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A button inside the cell took the press; the drag still belongs to the scroll views.
        if (!mPressed) OnPress(true, eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (mPressed) OnPress(false, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Owner.ActiveInHierarchy) return;
        if (currentDirection == PanelMovement.Unrestricted)
        {
            var delta = eventData.Position - eventData.PressPosition;
            currentDirection = MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? PanelMovement.Horizontal : PanelMovement.Vertical;
            currentScrollView = ChooseScrollView(currentDirection);
        }

        currentScrollView?.Drag(eventData);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!Owner.ActiveInHierarchy) return;
        eventData.Use();
        var additional = AdditionalScrollView;
        var target = additional is not null && (additional.ShouldMoveHorizontally || additional.ShouldMoveVertically) ? additional : ScrollView;
        target?.Scroll(eventData.ScrollDelta.Y);
    }

    protected override void Start()
    {
        mStarted = true;
        FindScrollView();
    }

    protected override void OnEnable()
    {
        if (ScrollView is null && DraggablePanel is not null)
        {
            ScrollView = DraggablePanel;
            DraggablePanel = null;
        }

        if (mStarted && (mAutoFind || mScroll is null)) FindScrollView();
    }

    protected override void OnDisable()
    {
        if (!mPressed || mScroll is null) return;
        mScroll.Press(false);
        mScroll = null;
        mPressed = false;
    }

    protected override void OnCloned()
    {
        mScroll = null;
        mStarted = false;
        mPressed = false;
        currentScrollView = null;
        currentDirection = PanelMovement.Unrestricted;
    }

    private void FindScrollView()
    {
        var nearest = Owner.Parent?.GetComponentInParent<PanelScrollView>();
        if (ScrollView is null || (mAutoFind && nearest != ScrollView))
        {
            ScrollView = nearest;
            mAutoFind = true;
        }
        else if (ScrollView == nearest)
        {
            mAutoFind = true;
        }

        mScroll = ScrollView;
    }

    private void OnPress(bool pressed, PointerEventData eventData)
    {
        currentDirection = PanelMovement.Unrestricted;
        mPressed = pressed;
        if (mAutoFind && mScroll != ScrollView)
        {
            mScroll = ScrollView;
            mAutoFind = false;
        }

        if (ScrollView is { } main && IsActiveAndEnabled)
        {
            main.Press(pressed, eventData);
            if (!pressed && mAutoFind) FindScrollView();
        }

        if (AdditionalScrollView is { } additional && Owner.ActiveInHierarchy) additional.Press(pressed, eventData);
        if (!pressed) currentScrollView = null;
    }

    /// <summary>The main view unless the drag's direction belongs to the additional one.</summary>
    private PanelScrollView? ChooseScrollView(PanelMovement direction)
    {
        var main = ScrollView;
        var additional = AdditionalScrollView;
        var horizontal = direction == PanelMovement.Horizontal;
        var takesMain = main is not null && (additional is null
            || (main.CanMoveHorizontally && main.ShouldMoveHorizontally && (horizontal || !additional.ShouldMoveVertically))
            || (main.CanMoveVertically && main.ShouldMoveVertically && (!horizontal || !additional.ShouldMoveHorizontally)));
        return takesMain ? main : additional;
    }
}
