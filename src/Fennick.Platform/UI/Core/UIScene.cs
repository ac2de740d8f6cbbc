using System.Numerics;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.UI;

/// <summary>
/// The canvas: the root of one UI tree, scaled so that <see cref="ReferenceWidth"/> UI units fill the window width
/// (the UI height follows the window's aspect). World space is window pixels, origin bottom-left, y up.
/// </summary>
public sealed class UIScene
{
    private readonly List<Component> starting = [];
    private readonly List<IFrameUpdate> updating = [];
    private readonly List<IFrameUpdate> updateSnapshot = [];
    private readonly List<UIObject> destroying = [];
    private readonly DrawWalker drawWalker;
    private RectF? safeArea;
    private float? fixedHeight;

    public UIScene(ITextEngine text, float referenceWidth, ILog? log = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(referenceWidth);
        Text = text;
        Log = log;
        ReferenceWidth = referenceWidth;
        LayoutScheduler = new LayoutScheduler(log);
        EventSystem = new EventSystem(this);
        Tweens = new TweenRunner();
        WhiteTexture = new Texture(1, 1, [255, 255, 255, 255]);
        drawWalker = new DrawWalker(this);
        Root = new UIObject("Canvas");
        Root.BecomeSceneRoot(this);
        SetScreenSize((int)referenceWidth, (int)(referenceWidth * 16 / 9));
    }

    public ITextEngine Text { get; }

    public ILog? Log { get; }

    public float ReferenceWidth { get; }

    /// <summary>Window pixels per UI unit.</summary>
    public float Scale { get; private set; } = 1;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The part of the window not covered by system bars or notches, in pixels (bottom-left origin); the whole window by default.</summary>
    public RectF SafeArea
    {
        get => safeArea ?? new RectF(0, 0, ScreenWidth, ScreenHeight);
        set => safeArea = value;
    }

    /// <summary>UI units per window pixel (the reciprocal of <see cref="Scale"/>).</summary>
    public float Ratio => 1 / Scale;

    /// <summary>The UI height in units (follows the window's aspect).</summary>
    public float Height => ScreenHeight / Scale;

    public UIObject Root { get; }

    public EventSystem EventSystem { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Where inputs copy to and paste from; the desktop sets the system clipboard.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Seconds the scene has run (sum of frame deltas); drives double clicks and caret blinking.</summary>
    public double Time { get; private set; }

    /// <summary>A 1 × 1 white texture for solid quads that cannot be plain rectangles (rotated ones).</summary>
    public Texture WhiteTexture { get; }

    internal LayoutScheduler LayoutScheduler { get; }

    /// <summary>Subtree layout rebuilds performed so far.</summary>
    public int LayoutRebuildCount => LayoutScheduler.RebuildCount;

    /// <summary>
    /// When set, this many UI units fill the window height instead (the width then follows the aspect), as a root
    /// with a fixed design height does.
    /// </summary>
    public float? FixedHeight
    {
        get => fixedHeight;
        set
        {
            if (value is <= 0) throw new ArgumentOutOfRangeException(nameof(value), "A fixed height must be positive.");
            fixedHeight = value;
            ApplyScreenSize();
        }
    }

    /// <summary>The UI width in units: <see cref="ReferenceWidth"/> unless a fixed height is set.</summary>
    public float Width => ScreenWidth / Scale;

    public void SetScreenSize(int widthPx, int heightPx)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(widthPx);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heightPx);
        if (widthPx == ScreenWidth && heightPx == ScreenHeight) return;
        ScreenWidth = widthPx;
        ScreenHeight = heightPx;
        ApplyScreenSize();
    }

    private void ApplyScreenSize()
    {
        var widthPx = ScreenWidth;
        var heightPx = ScreenHeight;
        Scale = fixedHeight is { } h ? heightPx / h : widthPx / ReferenceWidth;
        var rect = Root.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Width, Height);
        rect.AnchoredPosition = new Vector2(widthPx / 2f, heightPx / 2f);
        rect.LocalScale = new Vector3(Scale, Scale, 1);
        // Text is measured in window pixels: a new scale measures every label again.
        LayoutScheduler.MarkWhole(rect);
    }

    /// <summary>The draw list the Draw phase of an attached scene fills each frame; a renderer draws it afterwards.</summary>
    public DrawList FrameDrawList { get; } = new();

    /// <summary>The clock of the loop the scene is attached to, if any.</summary>
    public IClock? Clock { get; private set; }

    /// <summary>Registers the scene's work in the loop's phases: events, updates, tweens, layout, draw, destruction.</summary>
    public void Attach(MainLoop loop)
    {
        var clock = loop.Clock;
        Clock = clock;
        loop.On(FramePhase.Events, () => ProcessEvents(clock.RealDeltaTime));
        loop.On(FramePhase.Update, () => Update(clock.DeltaTime));
        loop.On(FramePhase.Tweens, () => UpdateTweens(clock.DeltaTime));
        loop.On(FramePhase.Layout, RunLayout);
        loop.On(FramePhase.Draw, () => BuildDrawList(FrameDrawList));
        loop.On(FramePhase.EndOfFrame, EndOfFrame);
    }

    /// <summary>Runs every phase once, in frame order; for tests, tools and benchmarks that drive the scene directly.</summary>
    public void Step(float deltaTime, DrawList? drawList = null)
    {
        ProcessEvents(deltaTime);
        Update(deltaTime);
        UpdateTweens(deltaTime);
        RunLayout();
        if (drawList != null) BuildDrawList(drawList);
        EndOfFrame();
    }

    /// <summary>Events phase: time-based pointer work (hover under a still pointer).</summary>
    public void ProcessEvents(float deltaTime)
    {
        Time += deltaTime;
        EventSystem.RefreshHover();
    }

    /// <summary>Update phase: pending starts, then per-frame component updates.</summary>
    public void Update(float deltaTime)
    {
        while (starting.Count > 0)
        {
            var batch = starting.ToArray();
            starting.Clear();
            foreach (var c in batch)
            {
                if (c.IsActiveAndEnabled) c.RunStart();
            }
        }
        updateSnapshot.Clear();
        updateSnapshot.AddRange(updating);
        foreach (var u in updateSnapshot)
        {
            if (u is Component { IsActiveAndEnabled: true } c && !c.Owner.IsDestroying) u.FrameUpdate(deltaTime);
        }
    }

    public void UpdateTweens(float deltaTime) => Tweens.Update(deltaTime);

    /// <summary>Layout phase: one pass over what was marked since the last one.</summary>
    public void RunLayout() => LayoutScheduler.RunPass();

    /// <summary>Draw phase: clears <paramref name="list"/> and fills it with the visible tree in window pixels.</summary>
    public void BuildDrawList(DrawList list) => drawWalker.Build(list);

    /// <summary>End of frame: objects destroyed during the frame go away.</summary>
    public void EndOfFrame()
    {
        while (destroying.Count > 0)
        {
            var batch = destroying.ToArray();
            destroying.Clear();
            foreach (var o in batch)
            {
                ForgetSubtree(o);
                o.DestroyNow();
            }
        }
    }

    private void ForgetSubtree(UIObject o)
    {
        EventSystem.Forget(o);
        foreach (var child in o.Children) ForgetSubtree(child);
    }

    internal void Register(Component component, bool needsStart)
    {
        if (needsStart) starting.Add(component);
        if (component is IFrameUpdate u) updating.Add(u);
    }

    internal void Unregister(Component component)
    {
        starting.Remove(component);
        if (component is IFrameUpdate u) updating.Remove(u);
    }

    internal void ScheduleDestroy(UIObject o)
    {
        if (!destroying.Contains(o)) destroying.Add(o);
    }
}
