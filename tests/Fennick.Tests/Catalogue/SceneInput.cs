using Fennick.Platform.Automation;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Catalogue;

/// <summary>Input the way the desktop window delivers it: pointer taps on named objects and key presses, through the scene's event system.</summary>
internal static class SceneInput
{
    /// <summary>Moves the pointer to the centre of the active object named <paramref name="name"/>, presses and releases, then lets slides finish.</summary>
    public static void TapThroughPointer(this CoreHarness app, string name)
    {
        var target = new SceneAutomationTarget(app.Scene);
        Assert.True(target.TryFindCentre(name, out var point), "Nothing to tap named " + name);
        target.PointerMove(point);
        app.Frame();
        target.PointerDown();
        app.Frame();
        target.PointerUp();
        app.Settle();
    }

    /// <summary>The back key, as the desktop maps Escape.</summary>
    public static void PressBack(this CoreHarness app)
    {
        new SceneAutomationTarget(app.Scene).KeyPress(Key.Escape);
        app.Settle();
    }

    /// <summary>Half a second of frames: slides and fades run out.</summary>
    public static void Settle(this CoreHarness app)
    {
        for (var i = 0; i < 30; i++) app.Frame();
    }
}
