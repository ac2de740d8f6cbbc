using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Automation;

/// <summary>Drives a scene through its event system, the way the window's mouse and keyboard do.</summary>
public sealed class SceneAutomationTarget(UIScene scene) : IAutomationTarget
{
    private const int PrimaryButton = 0;

    public bool TryFindCentre(string name, out Vector2 windowPoint)
    {
        // A page built this frame has its geometry only after a layout pass.
        scene.RunLayout();
        var found = scene.Root.FindDeep(name);
        if (found is null)
        {
            windowPoint = default;
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        found.RectTransform.GetWorldCorners(corners);
        windowPoint = (corners[0] + corners[2]) / 2;
        return true;
    }

    public bool IsOnScreen(Vector2 windowPoint) => new RectF(0, 0, scene.ScreenWidth, scene.ScreenHeight).Contains(windowPoint.X, windowPoint.Y);

    public void PointerMove(Vector2 windowPoint) => scene.EventSystem.PointerMove(windowPoint);

    public void PointerDown() => scene.EventSystem.PointerDown(PrimaryButton);

    public void PointerUp() => scene.EventSystem.PointerUp(PrimaryButton);

    public void TextInput(string text) => scene.EventSystem.TextInput(text);

    public void KeyPress(Key key) => scene.EventSystem.KeyDown(key, KeyModifiers.None, repeat: false);
}
