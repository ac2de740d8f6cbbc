/*
 * Connects screenshot requests to the renderer: the caller gets a request object, and the callback
 * registered with the renderer completes that same object once the result is known.
 */
using Fennick.Desktop.Rendering;
using Fennick.Platform.Automation;
using Fennick.Platform.Diagnostics;

namespace Fennick.Desktop.Host;

/// <summary>Script screenshots through the renderer: taken at the end of the frame, before the buffers swap.</summary>
public sealed class RendererScreenCapture(RaylibRenderer renderer, ILog log) : IScreenCapture
{
    public ScreenCaptureRequest Request(string path)
    {
        var request = new ScreenCaptureRequest(path);
        renderer.RequestScreenshot(path, result =>
        {
            if (result.Success)
            {
                log.Info("Screenshot written: " + result.Path);
                request.Complete();
            }
            else
            {
                log.Error("Screenshot failed: " + result.Path + ": " + result.Error);
                // A failure must carry a text, because the host recognises a failed exit
                // screenshot by a non-null Error; hence the fallback.
                request.Complete(result.Error ?? "unknown error");
            }
        });
        return request;
    }
}
