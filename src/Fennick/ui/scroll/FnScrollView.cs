using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// The older toolkit's scroll view with two additions: after a drag it snaps to a grid of <see cref="SnapToGrid"/>,
/// and it can run a timed horizontal slide show (the home page carousel). The routines and the tween belong to
/// its object and end with it.
/// </summary>
public sealed partial class FnScrollView : PanelScrollView
{
    private bool created;
    private RoutineHandle? slideRoutine;
    private RoutineHandle? snapRoutine;
    private Tween? tween;

    /// <summary>Added to the content bounds on each side and to the snap positions.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cell pitch for snapping; 0 on an axis switches snapping off there.</summary>
    public Vector2 SnapToGrid { get; set; }

    /// <summary>Whether the slide show runs.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Where the routines run; the application's loop when not set.</summary>
    public RoutineRunner? Routines { get; set; }

    public int sliderElementSize { get; private set; }

    public int sliderElementCount { get; private set; }

    public int visibleAtOnce { get; private set; }

    /// <summary>The older toolkit's virtual screen width when the view was created.</summary>
    public int screenWidth { get; private set; }

    /// <summary>The content's x when the running slide show started.</summary>
    public float startOffsetX { get; private set; }

    /// <summary>The scroll view's local y, which the page header follows.</summary>
    public float verticalScrollValue => RectTransform.LocalPosition.Y;

    public bool IsSliding => slideRoutine is { IsRunning: true };

    public bool IsSnapping => snapRoutine is { IsRunning: true };

    public override RectF Bounds
    {
        get
        {
            var b = base.Bounds;
            return new RectF(b.X - Padding.X, b.Y - Padding.Y, b.Width + 2 * Padding.X, b.Height + 2 * Padding.Y);
        }
    }

    /// <summary>
    /// Makes the view a timed slider of <paramref name="sliderElementsSize"/>-wide elements; as many are visible at once
    /// as fit the virtual screen width (none for a size of 0, and then the show stays on the first element).
    /// </summary>
    public void InitTimedSlider(int sliderElementsSize, int sliderElementCount)
    {
        EnsureCreated();
        sliderElementSize = sliderElementsSize;
        this.sliderElementCount = sliderElementCount;
        visibleAtOnce = sliderElementsSize > 0 ? screenWidth / sliderElementsSize : 0;
    }

    public void StartSlides()
    {
        AutoPlay = true;
        StartSlideRoutine();
    }

    public void StopSlides()
    {
        AutoPlay = false;
        StopRoutine(ref slideRoutine);
        KillTween();
    }

    public void ResetScrollViewRoutines()
    {
        StopRoutine(ref slideRoutine);
        KillTween();
        StopRoutine(ref snapRoutine);
    }

    /// <summary>Moves the content to <paramref name="position"/>; the clip offset moves the other way so the view stays put.</summary>
    public void MoveFixed(Vector3 position) => MoveAbsolute(position);

    public void UpdateScrollViewX(float x) => MoveFixed(new Vector3(x, RectTransform.LocalPosition.Y, 0));

    public void Toggle() => Owner.SetActive(!Owner.ActiveSelf);

    public override void Press(bool isPressed, PointerEventData? eventData = null)
    {
        var wasDragging = IsDragging;
        base.Press(isPressed, eventData);
        if (!isPressed && wasDragging && !IsSnapping) snapRoutine = StartRoutine(SnapRoutine());
    }

    public override void Drag(PointerEventData eventData)
    {
        if (!IsDragging) ResetScrollViewRoutines();
        base.Drag(eventData);
    }

    protected override void OnEnable()
    {
        EnsureCreated();
        if (AutoPlay) StartSlideRoutine();
    }

    protected override void Start() => ResetPosition();

    protected override void OnDisable() => ResetScrollViewRoutines();

    protected override void OnCloned()
    {
        base.OnCloned();
        created = false;
        slideRoutine = null;
        snapRoutine = null;
        tween = null;
    }

    private void EnsureCreated()
    {
        if (created || Scene is not { } scene) return;
        created = true;
        screenWidth = ClassicUIHelper.GetWidth(scene);
        sliderElementSize = (int)MathF.Round(SnapToGrid.X);
    }

    private void StartSlideRoutine()
    {
        StopRoutine(ref slideRoutine);
        slideRoutine = StartRoutine(SlideRoutine());
    }

    private void KillTween()
    {
        tween?.Kill();
        tween = null;
    }

    private RoutineHandle? StartRoutine(IEnumerator routine)
    {
        if (Routines is { } runner) return runner.Start(routine, Owner);
        if (MainCore.Instance is { } core) return core.StartCoroutine(routine, Owner);
        Scene?.Log?.Warning("Scroll view " + Owner.Name + " has no loop to run its slide show and snapping on");
        return null;
    }

    private void StopRoutine(ref RoutineHandle? handle)
    {
        if (handle is { IsRunning: true })
        {
            if (Routines is { } runner) runner.Stop(handle);
            else MainCore.Instance?.StopCoroutine(handle);
        }

        handle = null;
    }
}
