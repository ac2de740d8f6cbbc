using System.Numerics;
using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>
/// A top bar that collapses between its full and its minimum height while the page's list is dragged. The page's
/// scroll view reports its drag start, its scroll value while dragging, and the end of its movement.
/// </summary>
public sealed class UITopBar : Component, IFrameUpdate
{
    private bool started;
    private FnScrollView? scrollView;
    private FnScrollView? followedScrollView;

    public int Height { get; set; } = 88;

    public int MinHeight { get; set; } = 30;

    public bool ResetOnEnable { get; set; }

    /// <summary>The clipping panel of the page's list, kept below the bar.</summary>
    public ClipPanel? ScrollPanel { get; set; }

    /// <summary>The page's scroll view: it supplies <see cref="ScrollPanel"/>, the drag reports and the scroll value each frame.</summary>
    public FnScrollView? ScrollView
    {
        get => scrollView;
        set
        {
            scrollView = value;
            if (value is not null) ScrollPanel = value.Panel;
            if (started) ScrollFeed.Follow(ref followedScrollView, value, OnScrollViewDragStarted, OnStoppedMoving);
        }
    }

    public float posStartedScrolling { get; private set; }

    public bool isScrolling { get; private set; }

    public float currentHeight { get; private set; }

    public float initialHeightClippingPanel { get; private set; }

    public float initialYClippingPanel { get; private set; }

    protected override void Start()
    {
        RectTransform.OffsetMax = new Vector2(RectTransform.OffsetMax.X, 0);
        Height += UIManager.heightStatusBar;
        MinHeight += UIManager.heightStatusBar;
        currentHeight = Height;
        if (ScrollPanel is not null)
        {
            initialYClippingPanel = ScrollPanel.ClipRegion.Y;
            initialHeightClippingPanel = ScrollPanel.ClipRegion.W;
        }

        started = true;
        ScrollFeed.Follow(ref followedScrollView, scrollView, OnScrollViewDragStarted, OnStoppedMoving);
        UpdateHeight();
    }

    protected override void OnEnable()
    {
        if (!started || !ResetOnEnable || ScrollPanel is null) return;
        currentHeight = Height;
        UpdateHeight();
    }

    public void OnDragStarted(float verticalScrollValue)
    {
        isScrolling = true;
        posStartedScrolling = currentHeight + verticalScrollValue;
    }

    public void OnStoppedMoving() => isScrolling = false;

    public void FrameUpdate(float deltaTime)
    {
        if (scrollView is not null) OnScrolled(scrollView.verticalScrollValue);
    }

    private void OnScrollViewDragStarted() => OnDragStarted(scrollView!.verticalScrollValue);

    /// <summary>While dragging: the bar follows the list, clamped to its two heights.</summary>
    public void OnScrolled(float verticalScrollValue)
    {
        if (!isScrolling) return;
        var a = MathF.Floor(posStartedScrolling - verticalScrollValue);
        if (a > Height)
        {
            if (currentHeight < Height) Apply(Height);
        }
        else if (a < MinHeight)
        {
            if (currentHeight > MinHeight) Apply(MinHeight);
        }
        else
        {
            Apply(a);
        }
    }

    private void Apply(float height)
    {
        currentHeight = height;
        UpdateHeight();
    }

    private void UpdateHeight()
    {
        RectTransform.OffsetMin = new Vector2(RectTransform.OffsetMin.X, -(int)currentHeight);
        if (ScrollPanel is null) return;
        // The list's clip grows upwards by as much as the bar collapsed, its bottom edge staying put, so content at
        // the clip's top keeps following the pointer.
        var collapsed = Height - currentHeight;
        var clip = ScrollPanel.ClipRegion;
        ScrollPanel.ClipRegion = new Vector4(clip.X, initialYClippingPanel + collapsed / 2, clip.Z, initialHeightClippingPanel + collapsed);
    }
}
