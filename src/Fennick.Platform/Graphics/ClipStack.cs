namespace Fennick.Platform.Graphics;

/// <summary>
/// Nested clip rectangles: each push intersects with the clip in force, each pop restores the parent.
/// Renderers keep their own because a GPU scissor does not nest.
/// </summary>
public sealed class ClipStack
{
    private readonly Stack<RectF> stack = new();

    /// <summary>The clip in force, or null when nothing clips.</summary>
    public RectF? Current => stack.Count == 0 ? null : stack.Peek();

    public int Depth => stack.Count;

    public RectF Push(RectF rect)
    {
        var clip = stack.Count == 0 ? rect : stack.Peek().Intersect(rect);
        stack.Push(clip);
        return clip;
    }

    /// <exception cref="InvalidOperationException">A pop without its push: the draw list is unbalanced.</exception>
    public RectF? Pop()
    {
        if (stack.Count == 0) throw new InvalidOperationException("Clip popped without a matching push.");
        stack.Pop();
        return Current;
    }

    /// <summary>True when a rectangle can show any pixel inside the current clip.</summary>
    public bool IsVisible(RectF bounds) => stack.Count == 0 || (bounds.Overlaps(stack.Peek()) && stack.Peek().Width > 0 && stack.Peek().Height > 0);

    public void Clear() => stack.Clear();
}
