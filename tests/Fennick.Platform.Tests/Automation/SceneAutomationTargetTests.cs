/*
 * Drives real scenes with tap scripts and checks that a tap reaches the button a hand would reach,
 * or fails the script with a reason. Scenes are built with UITestScene and run through
 * SceneScript, which returns the runner once the script ends. The tests then read the runner's
 * state, the click counters and the last pointer position.
 */
using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Tests.UI;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

public sealed class SceneAutomationTargetTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    [Fact]
    public void Tap_clicks_the_first_active_object_of_the_name_through_the_event_system()
    {
        var ui = new UITestScene(text.Engine);
        // The inactive button shares the name btnGo and was added first, so a lookup that ignored
        // the active state would tap it and raise hiddenClicks.
        var hidden = ui.Add(null, "btnGo", new Vector2(-100, 0), new Vector2(80, 40));
        hidden.AddComponent<Graphic>();
        var hiddenClicks = 0;
        hidden.AddComponent<Button>().OnClick.AddListener(() => hiddenClicks++);
        hidden.SetActive(false);
        var panel = ui.Add(null, "pnl", new Vector2(100, 200), new Vector2(200, 100));
        var button = ui.Add(panel, "btnGo", new Vector2(20, 10), new Vector2(80, 40));
        button.AddComponent<Graphic>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        var runner = Run(ui.Scene, "tap btnGo\ntap btnGo\nquit");

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal((2, 0), (clicks, hiddenClicks));
        // Centre of the button in window pixels: scene centre (540, 960) + (100 + 20, 200 + 10) units × scale 2.
        Assert.Equal(new Vector2(780, 1380), ui.Events.PointerPosition);
    }

    [Theory]
    [InlineData("btnGone", "no active object named \"btnGone\"")]
    [InlineData("btnAway", "\"btnAway\" is outside the window (scrolled away?)")]
    public void Tapping_what_a_hand_cannot_reach_fails_on_its_line(string name, string reason)
    {
        var ui = new UITestScene(text.Engine);
        ui.Add(null, "btnGone", Vector2.Zero, new Vector2(10, 10)).SetActive(false);
        // 2000 units below the centre is far beyond the window's half height of 480, yet the
        // object is active, so it is found by name and refused for its position.
        ui.Add(null, "btnAway", new Vector2(0, -2000), new Vector2(10, 10));

        var runner = Run(ui.Scene, "wait 0\ntap " + name);

        Assert.Equal(AutomationState.Failed, runner.State);
        Assert.Equal((2, reason), (runner.Failure!.LineNumber, runner.Failure.Reason));
    }

    private static AutomationRunner Run(UIScene scene, string text) => SceneScript.Run(scene, text);
}
