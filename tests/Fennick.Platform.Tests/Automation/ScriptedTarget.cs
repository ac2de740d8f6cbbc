using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

/// <summary>A target whose objects are a name-to-centre table; it records what the script sent, in order.</summary>
internal sealed class ScriptedTarget : IAutomationTarget
{
    public Dictionary<string, Vector2> Objects { get; } = [];

    public List<string> Received { get; } = [];

    public (int Width, int Height) ScreenSize { get; set; } = (540, 960);

    /// <summary>Whether a resize is taken at once, as a headless screen does; a window manager may refuse it.</summary>
    public bool TakesResize { get; set; } = true;

    public bool TryFindCentre(string name, out Vector2 windowPoint) => Objects.TryGetValue(name, out windowPoint);

    public bool IsOnScreen(Vector2 windowPoint) => windowPoint.X >= 0 && windowPoint.Y >= 0;

    public string? WhyNoInput(string name) => Objects.ContainsKey(name) ? null : $"no active object named \"{name}\"";

    public IReadOnlyList<string> TappableNames() => [.. Objects.Keys];

    public void Resize(int width, int height)
    {
        Received.Add($"resize {width}x{height}");
        if (TakesResize) ScreenSize = (width, height);
    }

    public void PointerMove(Vector2 windowPoint) => Received.Add($"move {windowPoint.X},{windowPoint.Y}");

    public void PointerDown() => Received.Add("down");

    public void PointerUp() => Received.Add("up");

    public void TextInput(string text) => Received.Add("text " + text);

    public void KeyPress(Key key) => Received.Add("key " + key);
}
