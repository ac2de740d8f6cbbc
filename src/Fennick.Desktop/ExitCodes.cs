namespace Fennick.Desktop;

/// <summary>Process exit codes, distinct per cause so scripts and tests can tell them apart.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    public const int AutomationFailed = 1;
    public const int BadArguments = 2;
    public const int NoDisplay = 3;
    public const int StartupFailed = 4;
    public const int ScreenshotFailed = 5;
}
