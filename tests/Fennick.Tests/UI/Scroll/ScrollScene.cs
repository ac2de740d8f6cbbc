using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>
/// A headless scene on a manual clock with its own loop, so routines, tweens and waits run frame by frame; the
/// pointer goes through the scene's event system as the window's mouse does. One UI unit is one pixel.
/// </summary>
internal sealed class ScrollScene : IDisposable
{
    public const float FrameSeconds = 1f / 60;

    private readonly SkiaTextEngine text = new();
    private readonly SceneAutomationTarget pointer;

    public ScrollScene(int width = 540, int height = 960)
    {
        Loop = new MainLoop(Clock, Log);
        Scene = new UIScene(text, width, Log);
        Scene.SetScreenSize(width, height);
        Scene.Attach(Loop);
        pointer = new SceneAutomationTarget(Scene);
    }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new(new LogOptions());

    public MainLoop Loop { get; }

    public UIScene Scene { get; }

    public UIObject Root => Scene.Root;

    /// <summary>Scene time of the last frame, in seconds.</summary>
    public double Time => Clock.RealTime;

    /// <summary>Warnings and errors logged so far.</summary>
    public IEnumerable<string> Problems => Log.RecentEntries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text);

    public void Frame()
    {
        Clock.Advance(FrameSeconds);
        Loop.RunFrame();
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - FrameSeconds / 2; t += FrameSeconds) Frame();
    }

    /// <summary>The centre of the active object named <paramref name="name"/>, in window pixels.</summary>
    public Vector2 CentreOf(string name)
    {
        Assert.True(pointer.TryFindCentre(name, out var centre), "no active object named " + name);
        return centre;
    }

    /// <summary>Presses at <paramref name="from"/> and moves through <paramref name="path"/> in steps of one frame each, still pressed.</summary>
    public void Press(Vector2 from, params Vector2[] path)
    {
        pointer.PointerMove(from);
        pointer.PointerDown();
        Frame();
        foreach (var to in path) MoveTo(to);
    }

    /// <summary>Moves the pressed pointer in ten frame steps, then holds it still long enough for any momentum to die down.</summary>
    public void MoveTo(Vector2 to)
    {
        var from = Scene.EventSystem.PointerPosition;
        for (var i = 1; i <= 10; i++)
        {
            pointer.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Frame();
        }

        for (var i = 0; i < 20; i++)
        {
            pointer.PointerMove(to);
            Frame();
        }
    }

    public void Release() => pointer.PointerUp();

    /// <summary>An object with a rectangle of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static UIObject Box(UIObject? parent, string name, Vector2 size, Vector2 position, bool graphic = true)
    {
        var o = new UIObject(name);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = position;
        if (graphic) o.AddComponent<Graphic>();
        o.SetParent(parent);
        return o;
    }

    /// <summary>
    /// A carousel of <paramref name="banners"/> banners of <paramref name="size"/> units, built off the scene and then
    /// added: banner i is in view when the view's local x is size / 2 − i × size.
    /// </summary>
    public FnScrollView Carousel(int banners, int size, Vector2 snapToGrid)
    {
        var holder = new UIObject("scrCarousel");
        holder.RectTransform.AnchoredPosition = new Vector2(size / 2f, 0);
        holder.AddComponent<ClipPanel>().ClipRegion = new Vector4(-size / 2f, 0, size, 300);
        var view = holder.AddComponent<FnScrollView>();
        view.Movement = PanelMovement.Horizontal;
        view.SnapToGrid = snapToGrid;
        view.Routines = Loop.Routines;
        for (var i = 0; i < banners; i++) Box(holder, "banner" + i, new Vector2(size, 300), new Vector2(-size / 2f + i * size, 0));
        holder.SetParent(Root);
        return view;
    }

    /// <summary>Which banner a carousel of <paramref name="size"/> shows, or null between two.</summary>
    public static int? Shown(FnScrollView view, int size)
    {
        var position = (size / 2f - view.RectTransform.LocalPosition.X) / size;
        var index = MathF.Round(position);
        return MathF.Abs(position - index) < 0.0001f ? (int)index : null;
    }

    public void Dispose()
    {
        Log.Dispose();
        text.Dispose();
    }
}
