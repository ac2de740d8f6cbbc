using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Loop;
using Fennick.Platform.Tests.UI;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

public sealed class SceneAutomationTargetTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    [Fact]
    public void Tap_clicks_the_first_active_object_of_the_name_through_the_event_system()
    {
        var ui = new UITestScene(text.Engine);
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

    [Fact]
    public void Tapping_an_inactive_only_name_fails_on_its_line()
    {
        var ui = new UITestScene(text.Engine);
        ui.Add(null, "btnGone", Vector2.Zero, new Vector2(10, 10)).SetActive(false);

        var runner = Run(ui.Scene, "wait 0\ntap btnGone");

        Assert.Equal(AutomationState.Failed, runner.State);
        Assert.Equal(2, runner.Failure!.LineNumber);
    }

    private static AutomationRunner Run(UIScene scene, string text)
    {
        Assert.True(AutomationScript.TryParse(text, AutomationCommandTable.CreateDefault(), out var script, out _));
        var clock = new ManualClock();
        var runner = new AutomationRunner(script, new AutomationContext(new SceneAutomationTarget(scene), clock, new ImmediateCapture()));
        for (var frame = 0; frame < 100 && runner.State == AutomationState.Running; frame++)
        {
            clock.Advance(1f / 60);
            clock.BeginFrame();
            runner.Tick();
            scene.Step(clock.DeltaTime);
        }

        return runner;
    }
}
