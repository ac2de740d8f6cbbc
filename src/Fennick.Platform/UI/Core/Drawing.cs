using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>A component that adds drawing steps for its object.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}

/// <summary>A component that clips its object's children to a world rectangle (nested clips intersect).</summary>
public interface IClipper
{
    RectF WorldClipRect { get; }
}

/// <summary>What a drawable needs while the tree is walked: the list, the clip in force and the inherited alpha.</summary>
public sealed class DrawContext
{
    internal DrawContext(UIScene scene) => Scene = scene;

    public UIScene Scene { get; }

    public DrawList List { get; internal set; } = null!;

    /// <summary>The clip in force, in window pixels.</summary>
    public RectF Clip { get; internal set; }

    /// <summary>Alpha inherited from canvas groups above (0..1).</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>True when <paramref name="worldBounds"/> is at least partly visible.</summary>
    public bool IsVisible(RectF worldBounds) => worldBounds.Overlaps(Clip);

    public Color32 Apply(Color32 color) =>
        Alpha >= 1 ? color : color with { A = (byte)MathF.Round(color.A * Alpha) };
}

/// <summary>Walks the active tree in drawing order; the same order (last hit wins) serves raycasts.</summary>
internal sealed class DrawWalker(UIScene scene)
{
    private readonly DrawContext context = new(scene);

    public void Build(DrawList list)
    {
        list.Clear();
        context.List = list;
        context.Clip = new RectF(0, 0, scene.ScreenWidth, scene.ScreenHeight);
        context.Alpha = 1;
        Draw(scene.Root);
    }

    private void Draw(UIObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        var savedAlpha = context.Alpha;
        var group = o.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) context.Alpha *= group.Alpha;
        if (context.Alpha <= 0)
        {
            context.Alpha = savedAlpha;
            return;
        }
        IClipper? clipper = null;
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is IDrawable d) d.Draw(context);
            if (c is IClipper k) clipper = k;
        }
        if (clipper != null)
        {
            var savedClip = context.Clip;
            var clip = savedClip.Intersect(clipper.WorldClipRect);
            if (clip.Width > 0 && clip.Height > 0)
            {
                context.Clip = clip;
                context.List.PushClip(clip);
                DrawChildren(o);
                context.List.PopClip();
            }
            context.Clip = savedClip;
        }
        else
        {
            DrawChildren(o);
        }
        context.Alpha = savedAlpha;
    }

    private void DrawChildren(UIObject o)
    {
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i]);
    }
}
