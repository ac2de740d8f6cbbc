namespace Fennick.Platform.Automation;

public enum AutomationState
{
    Running,

    /// <summary>Every line ran; the host keeps going unless <see cref="AutomationContext.QuitRequested"/>.</summary>
    Finished,

    Failed,
}

/// <summary>
/// Runs a script over frames: call <see cref="Tick"/> once per frame before the event system handles input.
/// One step is ticked per frame; a finished step hands over to the next line on the next frame.
/// </summary>
public sealed class AutomationRunner(AutomationScript script, AutomationContext context)
{
    private int index;

    public AutomationState State { get; private set; } = script.Lines.Count == 0 ? AutomationState.Finished : AutomationState.Running;

    public AutomationFailure? Failure { get; private set; }

    public AutomationContext Context { get; } = context;

    /// <summary>The line being run, or null once the script has ended.</summary>
    public AutomationLine? CurrentLine => State == AutomationState.Running ? script.Lines[index] : null;

    public void Tick()
    {
        if (State != AutomationState.Running)
        {
            return;
        }

        var line = script.Lines[index];
        var status = line.Step.Tick(Context);
        switch (status.State)
        {
            case StepState.Failed:
                Failure = new AutomationFailure(line.Number, line.Text, status.Reason ?? "failed");
                State = AutomationState.Failed;
                break;
            case StepState.Done:
                index++;
                if (Context.QuitRequested || index == script.Lines.Count)
                {
                    State = AutomationState.Finished;
                }

                break;
        }
    }
}
