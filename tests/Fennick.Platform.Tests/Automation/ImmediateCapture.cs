using Fennick.Platform.Automation;

namespace Fennick.Platform.Tests.Automation;

/// <summary>Completes every request at the end of the frame it was made in, writing a file or failing with <see cref="FailWith"/>.</summary>
internal sealed class ImmediateCapture : IScreenCapture
{
    private readonly List<ScreenCaptureRequest> pending = [];

    public string? FailWith { get; set; }

    public ScreenCaptureRequest Request(string path)
    {
        var request = new ScreenCaptureRequest(path);
        pending.Add(request);
        return request;
    }

    public void EndFrame()
    {
        foreach (var request in pending)
        {
            if (FailWith is null) File.WriteAllBytes(request.Path, [1, 2, 3]);
            request.Complete(FailWith);
        }

        pending.Clear();
    }
}
