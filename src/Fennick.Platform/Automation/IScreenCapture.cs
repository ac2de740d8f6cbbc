namespace Fennick.Platform.Automation;

/// <summary>Saves what the window shows. The host completes requests after the frame they were made in is drawn.</summary>
public interface IScreenCapture
{
    ScreenCaptureRequest Request(string path);
}
