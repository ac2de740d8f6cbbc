namespace Fennick.Platform.Graphics;

/// <summary>Consumes one frame's draw list: the window backend draws it, a recording backend keeps it for tests.</summary>
public interface IRenderer
{
    /// <summary>Window size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    void Render(DrawList drawList, Color32 background);
}
