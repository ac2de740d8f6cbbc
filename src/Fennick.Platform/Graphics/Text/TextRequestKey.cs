namespace Fennick.Platform.Graphics.Text;

/// <summary>A request compared by value, spans included (the record compares its span list by reference).</summary>
internal sealed class TextRequestKey : IEquatable<TextRequestKey>
{
    private readonly TextRequest request;
    private readonly TextSpan[] spans;
    private readonly int hash;

    public TextRequestKey(TextRequest original)
    {
        spans = [.. original.Spans];
        request = original with { Spans = spans };
        var h = new HashCode();
        foreach (var span in spans) h.Add(span);
        h.Add(request.FontSize);
        h.Add(request.MaxWidth);
        h.Add(request.Wrap);
        h.Add(request.MaxLines);
        hash = h.ToHashCode();
    }

    /// <summary>The request with its own copy of the spans, safe to keep when the caller reuses its list.</summary>
    public TextRequest Request => request;

    public bool Equals(TextRequestKey? other) =>
        other is not null && hash == other.hash && spans.AsSpan().SequenceEqual(other.spans)
        && request == other.request with { Spans = spans };

    public override bool Equals(object? obj) => Equals(obj as TextRequestKey);

    public override int GetHashCode() => hash;
}
