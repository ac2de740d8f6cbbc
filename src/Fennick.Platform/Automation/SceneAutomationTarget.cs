using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Automation;

/// <summary>Drives a scene through its event system, the way the window's mouse and keyboard do.</summary>
/// <param name="resizeWindow">
/// Resizes the real window, whose size the host hands to the scene each frame; without one (headless scenes)
/// the scene's screen is resized directly.
/// </param>
public sealed class SceneAutomationTarget(UIScene scene, Action<int, int>? resizeWindow = null) : IAutomationTarget
{
    private const int PrimaryButton = 0;

    public (int Width, int Height) ScreenSize => (scene.ScreenWidth, scene.ScreenHeight);

    public bool TryFindCentre(string name, out Vector2 windowPoint)
    {
        // A page built this frame has its geometry only after a layout pass.
        scene.RunLayout();
        var found = scene.Root.FindDeep(name);
        windowPoint = found is null ? default : PointerReach.Centre(found);
        return found is not null;
    }

    public bool IsOnScreen(Vector2 windowPoint) => new RectF(0, 0, scene.ScreenWidth, scene.ScreenHeight).Contains(windowPoint.X, windowPoint.Y);

    public string? WhyNoInput(string name)
    {
        scene.RunLayout();
        return scene.Root.FindDeep(name) is { } found ? PointerReach.WhyNoInput(found) : $"no active object named \"{name}\"";
    }

    public IReadOnlyList<string> TappableNames()
    {
        scene.RunLayout();
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        CollectTappable(scene.Root, names, seen);
        return names;
    }

    public void Resize(int width, int height)
    {
        if (resizeWindow is null) scene.SetScreenSize(width, height);
        else resizeWindow(width, height);
    }

    public void PointerMove(Vector2 windowPoint) => scene.EventSystem.PointerMove(windowPoint);

    public void PointerDown() => scene.EventSystem.PointerDown(PrimaryButton);

    public void PointerUp() => scene.EventSystem.PointerUp(PrimaryButton);

    public void TextInput(string text) => scene.EventSystem.TextInput(text);

    public void KeyPress(Key key) => scene.EventSystem.KeyDown(key, KeyModifiers.None, repeat: false);

    /// <summary>A name counts once, for the object <c>tap</c> finds first under it (depth-first).</summary>
    private void CollectTappable(UIObject o, List<string> names, HashSet<string> seen)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;
        if (seen.Add(o.Name) && PointerReach.IsTappable(o)) names.Add(o.Name);
        foreach (var child in o.Children) CollectTappable(child, names, seen);
    }
}
