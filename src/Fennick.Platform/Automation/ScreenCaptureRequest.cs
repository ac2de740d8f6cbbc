namespace Fennick.Platform.Automation;

/// <summary>One pending screenshot: the host calls <see cref="Complete"/> once the file is written or has failed.</summary>
public sealed class ScreenCaptureRequest(string path)
{
    public string Path { get; } = path;

    public bool IsDone { get; private set; }

    /// <summary>Why the file could not be written; null on success.</summary>
    public string? Error { get; private set; }

    public void Complete(string? error = null)
    {
        Error = error;
        IsDone = true;
    }
}
