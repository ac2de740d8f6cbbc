using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

/// <summary>A target whose objects are a name-to-centre table; it records what the script sent, in order.</summary>
internal sealed class ScriptedTarget : IAutomationTarget
{
    public Dictionary<string, Vector2> Objects { get; } = [];

    public List<string> Received { get; } = [];

    public bool TryFindCentre(string name, out Vector2 windowPoint) => Objects.TryGetValue(name, out windowPoint);

    public bool IsOnScreen(Vector2 windowPoint) => windowPoint.X >= 0 && windowPoint.Y >= 0;

    public void PointerMove(Vector2 windowPoint) => Received.Add($"move {windowPoint.X},{windowPoint.Y}");

    public void PointerDown() => Received.Add("down");

    public void PointerUp() => Received.Add("up");

    public void TextInput(string text) => Received.Add("text " + text);

    public void KeyPress(Key key) => Received.Add("key " + key);
}
