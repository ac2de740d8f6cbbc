using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Automation;

/// <summary>
/// Where a pointer press would land, asked the way the event system answers it, so scripts can tell an object that
/// takes input from one that is covered, switched off or away from the window.
/// </summary>
public static class PointerReach
{
    /// <summary>The centre of the object's rect in window pixels (bottom-left origin).</summary>
    public static Vector2 Centre(UIObject target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.RectTransform.GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>The object a press at <paramref name="windowPoint"/> is delivered to, as <see cref="EventSystem.PointerDown"/> picks it.</summary>
    public static UIObject? PressedAt(EventSystem events, Vector2 windowPoint)
    {
        var hit = events.Raycast(windowPoint);
        return ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
    }

    /// <summary>
    /// True when a tap at the object's centre presses the object itself: it handles presses or clicks, is interactable,
    /// lies in the window and nothing else catches the press first.
    /// </summary>
    public static bool IsTappable(UIObject target)
    {
        if (target.Scene is not { } scene || !target.ActiveInHierarchy || target.IsDestroying) return false;
        if (!ExecuteEvents.CanHandle<IPointerDownHandler>(target) && !ExecuteEvents.CanHandle<IPointerClickHandler>(target)) return false;
        if (target.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable()) return false;
        var centre = Centre(target);
        return ScreenRect(scene).Contains(centre.X, centre.Y) && PressedAt(scene.EventSystem, centre) == target;
    }

    /// <summary>
    /// Why the pointer cannot reach <paramref name="target"/>, or null when it takes input: it is active in a scene, no
    /// canvas group above it turns input off, and at the centre of its part of the window the topmost raycast target is
    /// inside it (or nothing drawn above it is hit there).
    /// </summary>
    public static string? WhyNoInput(UIObject target)
    {
        if (target.Scene is not { } scene || !target.ActiveInHierarchy || target.IsDestroying) return $"\"{target.Name}\" is not shown";
        for (var o = target; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.BlocksRaycasts || !group.Interactable))
            {
                return $"input is switched off on \"{o.Name}\"";
            }
        }

        var shown = target.RectTransform.WorldRect.Intersect(ScreenRect(scene));
        if (shown.Width <= 0 || shown.Height <= 0) return $"\"{target.Name}\" is outside the window";
        var centre = new Vector2(shown.X + shown.Width / 2, shown.Y + shown.Height / 2);
        var hits = scene.EventSystem.RaycastAll(centre);
        if (hits.Count == 0 || IsInside(hits[0], target)) return null;
        // The target has nothing to hit there: only what is drawn above it can be in the way.
        var covers = hits.Exists(hit => IsInside(hit, target)) || DrawsAbove(hits[0], target);
        return covers ? $"\"{hits[0].Name}\" covers \"{target.Name}\"" : null;
    }

    private static RectF ScreenRect(UIScene scene) => new(0, 0, scene.ScreenWidth, scene.ScreenHeight);

    private static bool IsInside(UIObject o, UIObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }

        return false;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (above) <paramref name="b"/>: later siblings draw over earlier ones, children over parents.</summary>
    private static bool DrawsAbove(UIObject a, UIObject b)
    {
        var pathA = PathFromRoot(a);
        var pathB = PathFromRoot(b);
        var common = 0;
        while (common < pathA.Count && common < pathB.Count && pathA[common] == pathB[common]) common++;
        if (common == pathB.Count) return true;
        if (common == pathA.Count) return false;
        return pathA[common].SiblingIndex > pathB[common].SiblingIndex;
    }

    private static List<UIObject> PathFromRoot(UIObject o)
    {
        var path = new List<UIObject>();
        for (var p = o; p != null; p = p.Parent) path.Add(p);
        path.Reverse();
        return path;
    }
}
