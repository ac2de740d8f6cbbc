using System.Numerics;

namespace Fennick.Platform.Automation;

/// <summary>
/// Where a pointer command aims: the centre of a named object, or a pixel as screenshots count them (origin top-left,
/// y down), which is where the mouse over that pixel reports itself.
/// </summary>
public abstract record PointerSpot
{
    public static PointerSpot Named(string name) => new NamedSpot(name);

    public static PointerSpot Pixel(float x, float y) => new PixelSpot(x, y);

    /// <summary>The spot in the event system's window points (bottom-left origin), or why it cannot be reached.</summary>
    public abstract bool TryResolve(IAutomationTarget target, out Vector2 windowPoint, out string failure);

    /// <summary>A screenshot-pixel offset (y down) as a window-point offset (y up).</summary>
    public static Vector2 WindowDelta(float dx, float dy) => new(dx, -dy);

    private sealed record NamedSpot(string Name) : PointerSpot
    {
        public override bool TryResolve(IAutomationTarget target, out Vector2 windowPoint, out string failure)
        {
            failure = !target.TryFindCentre(Name, out windowPoint) ? $"no active object named \"{Name}\""
                : !target.IsOnScreen(windowPoint) ? $"\"{Name}\" is outside the window (scrolled away?)"
                : string.Empty;
            return failure.Length == 0;
        }
    }

    private sealed record PixelSpot(float X, float Y) : PointerSpot
    {
        public override bool TryResolve(IAutomationTarget target, out Vector2 windowPoint, out string failure)
        {
            var (width, height) = target.ScreenSize;
            windowPoint = new Vector2(X, height - Y);
            failure = target.IsOnScreen(windowPoint) ? string.Empty : $"the point {X:0.#},{Y:0.#} lies outside the {width}x{height} window";
            return failure.Length == 0;
        }
    }
}
