using Raylib_cs;

namespace Fennick.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far in the current frame. raylib's own screenshot ignores folders, so this
/// flushes the batch, reads the screen and exports to the full path given.
/// </summary>
public static class RaylibScreenshot
{
    public readonly record struct Result(bool Success, string Path, string? Error);

    /// <summary>Call between drawing and the end of the frame, on the window's thread.</summary>
    public static Result Capture(string path)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(false, fullPath, e.Message);
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, fullPath)
                ? new Result(true, fullPath, null)
                : new Result(false, fullPath, "the image could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
