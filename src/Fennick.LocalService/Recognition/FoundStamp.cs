namespace Fennick.LocalService.Recognition;

/// <summary>A stamp found in a picture: its paper's box, its printed field and the colour of its paper there.</summary>
internal sealed record FoundStamp(int Left, int Top, int Right, int Bottom, Quad Field, (float R, float G, float B) Paper)
{
    public int Width => Right - Left;

    public int Height => Bottom - Top;
}
