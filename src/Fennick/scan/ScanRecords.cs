namespace Quillbrook.ViewModels;

/// <summary>A box in pixels of an uploaded picture, origin top-left, y growing downwards.</summary>
public sealed class CropResult
{
    public int X;
    public int Y;
    public int Width;
    public int Height;
}

/// <summary>The recognizer's answer to a preview frame: the box of one stamp, none when it found nothing.</summary>
public sealed class CropResultJson
{
    public bool Success;
    public CropResult? Result;
}

/// <summary>The recognizer's answer to a cut-out, and the model of the scan results page.</summary>
public sealed class CameraScanJson
{
    public bool Success;
    public StampList? ViewData;
}
