namespace Fennick.Platform.Automation;

/// <summary>"resize WxH": asks for the window size and waits until the window (and so the scene) has it.</summary>
public sealed class ResizeStep(int width, int height, double timeoutSeconds) : WaitUntilStep(timeoutSeconds)
{
    public const double DefaultTimeoutSeconds = 5;

    private bool asked;
    private (int Width, int Height) seen;

    public int Width { get; } = width;

    public int Height { get; } = height;

    protected override bool IsSatisfied(AutomationContext context)
    {
        if (context.Target.ScreenSize == (Width, Height)) return true;
        if (!asked)
        {
            context.Target.Resize(Width, Height);
            asked = true;
        }

        seen = context.Target.ScreenSize;
        return seen == (Width, Height);
    }

    protected override string DescribeTimeout() => $"the window stayed at {seen.Width}x{seen.Height} instead of {Width}x{Height}";
}
