/*
 * Finishes in its first tick: the key goes to the target, which reports nothing back to check.
 */
using Fennick.Platform.UI;

namespace Fennick.Platform.Automation;

/// <summary>Presses one key (no modifiers).</summary>
public sealed class KeyStep(Key key) : IAutomationStep
{
    public Key Key { get; } = key;

    public StepStatus Tick(AutomationContext context)
    {
        context.Target.KeyPress(Key);
        return StepStatus.Done;
    }
}
