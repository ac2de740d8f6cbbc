using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Automation;

/// <summary>
/// What a script drives: the scene's objects found by name and its event system's input.
/// Points are in the same window coordinates the event system takes for the real pointer.
/// </summary>
public interface IAutomationTarget
{
    /// <summary>Finds the first active object named <paramref name="name"/>, depth-first, and gives its centre.</summary>
    bool TryFindCentre(string name, out Vector2 windowPoint);

    /// <summary>True when the point lies inside the window, where a pointer can reach it.</summary>
    bool IsOnScreen(Vector2 windowPoint);

    /// <summary>The window (or headless screen) size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>
    /// Null when the first active object of the name takes input (see <see cref="PointerReach.WhyNoInput"/>);
    /// otherwise why not.
    /// </summary>
    string? WhyNoInput(string name);

    /// <summary>The names <c>tap</c> would press now, each once, in tree order.</summary>
    IReadOnlyList<string> TappableNames();

    /// <summary>Asks for a new window size; <see cref="ScreenSize"/> reports it once the window has taken it.</summary>
    void Resize(int width, int height);

    void PointerMove(Vector2 windowPoint);

    void PointerDown();

    void PointerUp();

    void TextInput(string text);

    void KeyPress(Key key);
}
