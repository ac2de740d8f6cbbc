namespace Fennick.Platform.Graphics;

/// <summary>A drawing step as a renderer saw it: the command and the clip in force for it.</summary>
public readonly record struct RenderedCommand(DrawCommand Command, RectF? Clip);

/// <summary>
/// A renderer without a window: keeps the last frame's drawing commands (with their effective clips)
/// so tests can read what would have been drawn.
/// </summary>
public sealed class RecordingRenderer(int width, int height) : IRenderer
{
    private readonly ClipStack clips = new();
    private RenderedCommand[] lastFrame = [];

    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    public int FrameCount { get; private set; }

    public Color32 LastBackground { get; private set; }

    /// <summary>Drawing commands of the last frame (clip pushes and pops left out), in drawing order.</summary>
    public IReadOnlyList<RenderedCommand> LastFrame => lastFrame;

    public void Resize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        Width = newWidth;
        Height = newHeight;
    }

    public void Render(DrawList drawList, Color32 background)
    {
        clips.Clear();
        var frame = new List<RenderedCommand>(drawList.Count);
        foreach (var command in drawList.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    clips.Push(command.Rect);
                    break;
                case DrawCommandKind.PopClip:
                    clips.Pop();
                    break;
                default:
                    frame.Add(new RenderedCommand(command, clips.Current));
                    break;
            }
        }
        lastFrame = [.. frame];
        LastBackground = background;
        FrameCount++;
    }

    /// <summary>The last frame's text, textured-quad and rect commands that can show pixels inside their clip and the window.</summary>
    public IEnumerable<RenderedCommand> Visible()
    {
        var screen = new RectF(0, 0, Width, Height);
        return lastFrame.Where(c => c.Command.Rect.Overlaps(c.Clip?.Intersect(screen) ?? screen));
    }
}
