namespace Fennick.Platform.Graphics;

/// <summary>
/// Finds drawing steps that a later opaque fill paints over entirely, so a renderer can leave them out: under
/// software GL every pixel drawn costs, and pages lay an opaque background over the whole window (and bars over
/// bars). Only square-cornered, fully opaque fills drawn outside any clip hide anything; what they hide must lie
/// inside them (text with a margin wider than a renderer's snapping to whole pixels), so leaving it out changes no pixel.
/// </summary>
public static class Occlusion
{
    /// <summary>More than a renderer's rounding of a text step's rectangle to whole pixels and its texture's size.</summary>
    private const float TextMargin = 2;

    /// <summary>Later fills remembered while walking back; pages have a handful, so the walk stays linear.</summary>
    private const int MaxCovers = 16;

    /// <summary>
    /// Sets <paramref name="hidden"/>[i] for each drawing step of <paramref name="commands"/> that is painted over (clip
    /// steps are never hidden). Returns the index of the last fill that covers the whole <paramref name="window"/> (every
    /// drawing step before it is hidden, and so is the background the frame was cleared with), or -1 when there is none.
    /// </summary>
    public static int MarkHidden(ReadOnlySpan<DrawCommand> commands, RectF window, Span<bool> hidden)
    {
        if (hidden.Length < commands.Length) throw new ArgumentException("One flag per command is needed.", nameof(hidden));
        hidden[..commands.Length].Clear();
        Span<RectF> covers = stackalloc RectF[MaxCovers];
        var coverCount = 0;
        var depth = 0;
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.PopClip:
                    depth++;
                    continue;
                case DrawCommandKind.PushClip:
                    depth--;
                    continue;
            }

            var margin = command.Kind == DrawCommandKind.Text ? TextMargin : 0;
            var bounds = new RectF(command.Rect.X - margin, command.Rect.Y - margin, command.Rect.Width + 2 * margin, command.Rect.Height + 2 * margin);
            if (IsUnder(bounds, covers[..coverCount]))
            {
                hidden[i] = true;
                continue;
            }

            if (depth != 0 || command.Kind != DrawCommandKind.FillRect || command.Color.A != 255 || command.CornerRadius > 0) continue;
            if (Inside(window, command.Rect))
            {
                for (var before = 0; before < i; before++) hidden[before] = commands[before].Kind is not (DrawCommandKind.PushClip or DrawCommandKind.PopClip);
                return i;
            }

            if (coverCount < MaxCovers) covers[coverCount++] = command.Rect;
        }

        return -1;
    }

    private static bool IsUnder(RectF bounds, ReadOnlySpan<RectF> covers)
    {
        foreach (var cover in covers)
        {
            if (Inside(bounds, cover)) return true;
        }

        return false;
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
