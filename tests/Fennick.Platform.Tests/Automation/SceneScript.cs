/*
 * Parses a script, binds it to a scene through SceneAutomationTarget and runs it frame by frame
 * until the runner leaves the Running state or the frame limit is reached.
 */
using Fennick.Platform.Automation;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

/// <summary>Runs a script against a headless scene over manual-clock frames, the script ticking before the scene as in the host.</summary>
internal static class SceneScript
{
    public static AutomationRunner Run(UIScene scene, string text, float secondsPerFrame = 1f / 60, TextWriter? output = null, Action<int>? everyFrame = null)
    {
        // A script that does not parse fails the test here, with the parse failure as the message.
        Assert.True(AutomationScript.TryParse(text, AutomationCommandTable.CreateDefault(), out var script, out var failure), failure?.ToString());
        var clock = new ManualClock();
        var runner = new AutomationRunner(script, new AutomationContext(new SceneAutomationTarget(scene), clock, new ImmediateCapture(), output));
        // The limit of 1000 frames, about 16.7 seconds at the default step, keeps a stuck script
        // from hanging the test. The runner then comes back still Running, so callers must check
        // its state.
        for (var frame = 0; frame < 1000 && runner.State == AutomationState.Running; frame++)
        {
            clock.Advance(secondsPerFrame);
            clock.BeginFrame();
            everyFrame?.Invoke(frame);
            runner.Tick();
            scene.Step(clock.DeltaTime);
        }

        return runner;
    }
}
