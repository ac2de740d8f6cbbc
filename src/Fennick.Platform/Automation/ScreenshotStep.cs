namespace Fennick.Platform.Automation;

/// <summary>Asks the host for a screenshot of this frame and waits until the file is written.</summary>
public sealed class ScreenshotStep(string path) : IAutomationStep
{
    private ScreenCaptureRequest? request;

    public string Path { get; } = path;

    public StepStatus Tick(AutomationContext context)
    {
        request ??= context.Screen.Request(Path);
        if (!request.IsDone)
        {
            return StepStatus.Running;
        }

        return request.Error is null ? StepStatus.Done : StepStatus.Failed("screenshot not written: " + request.Error);
    }
}
