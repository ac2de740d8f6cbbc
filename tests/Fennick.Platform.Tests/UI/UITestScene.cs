using System.Numerics;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

/// <summary>The real text engine, shared by the tests of a class (loading the faces costs a few milliseconds).</summary>
public sealed class TextEngineHolder : IDisposable
{
    public SkiaTextEngine Engine { get; } = new();

    public void Dispose() => Engine.Dispose();
}

/// <summary>A headless scene of 1080 × 1920 window pixels at reference width 540 (scale 2), with helpers to build and poke it.</summary>
internal sealed class UITestScene
{
    public UITestScene(ITextEngine text, int width = 1080, int height = 1920, float referenceWidth = 540)
    {
        Scene = new UIScene(text, referenceWidth, Log);
        Scene.SetScreenSize(width, height);
    }

    public Log Log { get; } = new(new LogOptions());

    public UIScene Scene { get; }

    public EventSystem Events => Scene.EventSystem;

    public IEnumerable<string> Warnings => Log.RecentEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    /// <summary>A child with a rect centred on its parent at <paramref name="position"/> of <paramref name="size"/>.</summary>
    public UIObject Add(UIObject? parent, string name, Vector2 position, Vector2 size)
    {
        var o = new UIObject(name);
        o.RectTransform.AnchoredPosition = position;
        o.RectTransform.SizeDelta = size;
        o.SetParent(parent ?? Scene.Root);
        return o;
    }

    public void Frame(float seconds = 1f / 60) => Scene.Step(seconds);

    public DrawList Draw()
    {
        var list = new DrawList();
        Scene.RunLayout();
        Scene.BuildDrawList(list);
        return list;
    }

    /// <summary>Moves the pointer to <paramref name="px"/>, presses and releases the left button there.</summary>
    public void Tap(Vector2 px)
    {
        Events.PointerMove(px);
        Events.PointerDown(0);
        Events.PointerUp(0);
    }

    public void Tap(UIObject target) => Tap(Centre(target));

    public static Vector2 Centre(UIObject o)
    {
        var r = o.RectTransform.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Events.PointerMove(from);
        Events.PointerDown(0);
        for (var i = 1; i <= steps; i++) Events.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        Events.PointerUp(0);
    }
}
