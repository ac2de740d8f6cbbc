/*
 * Checks line breaking, measuring, links, carets and caching of the text engine. Expected values
 * are measured with the same engine rather than written as numbers, so the tests hold on to
 * relations between layouts and not to the metrics of one font. Where a third argument of
 * Assert.Equal is a whole number it means decimal places, and where it is a float it is the
 * allowed difference.
 */
using Fennick.Platform.Graphics;

namespace Fennick.Platform.Tests.Graphics.Text;

public sealed class TextLayoutTests(TextEngineFixture text) : IClassFixture<TextEngineFixture>
{
    [Fact]
    public void WidthGrowsWithText()
    {
        var widths = new[] { "B", "Br", "Bri", "Brie", "Briefm", "Briefmarke" }.Select(t => text.Measure(t)).ToArray();
        Assert.True(widths[0] > 0);
        for (var i = 1; i < widths.Length; i++) Assert.True(widths[i] > widths[i - 1], $"{widths[i]} <= {widths[i - 1]}");
    }

    [Fact]
    public void AdvancesAreFractionalAndKerned()
    {
        var pair = text.Measure("AV");
        // Kerning moves the V under the slope of the A, so the pair must be at least 0.3 narrower
        // than the two letters measured apart.
        Assert.True(pair < text.Measure("A") + text.Measure("V") - 0.3f, "AV is not kerned");
        // One sample with a fractional width is enough, since a single glyph may happen to have a
        // whole advance. Rounded advances would make all four whole.
        Assert.Contains(new[] { "i", "il", "Wolke", "Österreich" }, t => text.Measure(t) % 1 != 0);
    }

    [Theory]
    [InlineData(FontStyle.Bold)]
    [InlineData(FontStyle.BoldItalic)]
    public void BoldIsWiderThanRegular(FontStyle style)
    {
        const string sample = "Katalog der Briefmarken";
        Assert.True(text.Measure(sample, style) > text.Measure(sample) * 1.05f);
    }

    [Fact]
    public void HeightGrowsByLineAdvance()
    {
        var one = text.Layout("Zeile");
        var three = text.Layout("Zeile\nzwei\ndrei");
        Assert.Equal(3, three.LineCount);
        // The first line counts with its full height and a further line adds one advance, so three
        // lines are one height plus two advances.
        Assert.Equal(one.Height + 2 * one.LineAdvance, three.Height, 3);
        Assert.True(one.Height > 16 && one.Height < 24, $"line height {one.Height}");
    }

    [Theory]
    [InlineData("eins zwei drei", "eins zwei", 2)]
    [InlineData("eins zwei drei vier", "zwei", 4)]
    [InlineData("eins zwei drei vier", "eins zwei drei vier", 1)]
    [InlineData("eins\nzwei drei", "eins zwei drei", 2)]
    [InlineData("a\n\nb\n", "a b", 4)]
    [InlineData("Vorder-Hinterland", "Hinterland", 2)]
    public void WrapsAtWordBoundaries(string sample, string fitting, int expectedLines)
    {
        // Half a unit of slack keeps rounding from pushing a text that just fits onto the next
        // line.
        var maxWidth = text.Measure(fitting) + 0.5f;
        var layout = text.Layout(sample, maxWidth, wrap: true);
        Assert.Equal(expectedLines, layout.LineCount);
        Assert.True(layout.Width <= maxWidth);
        Assert.False(layout.Truncated);
    }

    [Fact]
    public void BreaksWordsLongerThanTheWidth()
    {
        var word = new string('m', 40);
        var maxWidth = text.Measure("mmmmm") + 0.5f;
        var layout = text.Layout(word, maxWidth, wrap: true);
        // Five letters fit on a line, so 40 letters give 8 lines even though there is no word
        // boundary.
        Assert.Equal(8, layout.LineCount);
        Assert.True(layout.Width <= maxWidth);
    }

    [Fact]
    public void WithoutWrapALongLineKeepsItsWidth()
    {
        // Without wrap or ellipsis the maximum width has no effect: the line is neither broken nor
        // marked as truncated.
        var layout = text.Layout("eins zwei drei", text.Measure("eins"));
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(text.Measure("eins zwei drei"), layout.Width, 3);
        Assert.False(layout.Truncated);
    }

    [Fact]
    public void MaxLinesCutsWithEllipsis()
    {
        const string sample = "eins zwei drei vier fünf sechs sieben acht";
        var maxWidth = text.Measure("eins zwei") + 0.5f;
        var full = text.Layout(sample, maxWidth, wrap: true);
        var cut = text.Layout(sample, maxWidth, wrap: true, maxLines: 2, ellipsis: true);
        // Makes sure there is something to cut, as the checks on the shortened layout would
        // otherwise prove nothing.
        Assert.True(full.LineCount > 2);
        Assert.Equal(2, cut.LineCount);
        Assert.True(cut.Truncated);
        Assert.True(cut.Width <= maxWidth);
        // The shortened layout loses one line advance per dropped line: with five full lines,
        // three advances go.
        Assert.Equal(full.Height - (full.LineCount - 2) * full.LineAdvance, cut.Height, 3);
    }

    [Fact]
    public void EllipsisShortensAnOverlongLine()
    {
        var maxWidth = text.Measure("Briefmarken");
        var cut = text.Layout("Briefmarkenausstellung", maxWidth, ellipsis: true);
        Assert.True(cut.Truncated);
        Assert.True(cut.Width <= maxWidth && cut.Width > maxWidth / 2, $"width {cut.Width} of {maxWidth}");
        // Finds the expected result by trial: the longest beginning that still fits with the
        // ellipsis added. Ten letters are enough, because the eleven of "Briefmarken" fill the
        // width by themselves.
        var kept = Enumerable.Range(1, 10).Select(n => "Briefmarkenausstellung"[..n] + "…").Last(t => text.Measure(t) <= maxWidth);
        Assert.Equal(text.Measure(kept), cut.Width, 1f); // "…" is appended without kerning
        var fitting = text.Layout("Brief", maxWidth, ellipsis: true);
        Assert.False(fitting.Truncated);
        Assert.Equal(text.Measure("Brief"), fitting.Width);
    }

    [Fact]
    public void LinkRegionsCoverTheLinkText()
    {
        var layout = text.Engine.Layout(new TextRequest(
            [new TextSpan("Lies die "), new TextSpan("Bedingungen", FontStyle.Bold, Link: "terms"), new TextSpan(" genau.")], 16, Color32.White));
        var link = Assert.Single(layout.Links);
        Assert.Equal("terms", link.Link);
        // The link must start at the caret position after the nine characters before it, which
        // includes the space at their end.
        Assert.Equal(text.Layout("Lies die ").GetCaretPosition("Lies die ".Length).X, link.Rect.X, 0.5f);
        Assert.Equal(text.Measure("Bedingungen", FontStyle.Bold), link.Rect.Width, 0.5f);
        Assert.Equal(0, link.Rect.Y);
        Assert.Equal(layout.Height, link.Rect.Height, 3);
    }

    [Fact]
    public void AWrappedLinkHasOneRegionPerLine()
    {
        // Just wide enough for the first line to end after "diesem", so the link is split into
        // "diesem" and "langen Link".
        var maxWidth = text.Measure("Mehr unter diesem") + 0.5f;
        var layout = text.Engine.Layout(new TextRequest(
            [new TextSpan("Mehr unter "), new TextSpan("diesem langen Link", Link: "more")], 16, Color32.White, maxWidth, Wrap: true));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(2, layout.Links.Count);
        Assert.Equal(layout.LineAdvance, layout.Links[1].Rect.Y, 3);
        Assert.Equal(0, layout.Links[1].Rect.X);
        Assert.Equal(text.Measure("langen Link"), layout.Links[1].Rect.Width, 0.5f);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1)]
    public void ShorterLinesAreAlignedWithinTheWidest(TextAlignment alignment, float share)
    {
        var layout = text.Layout("Sammlung\nAlben", alignment: alignment);
        var gap = text.Measure("Sammlung") - text.Measure("Alben");
        Assert.Equal(text.Measure("Sammlung"), layout.Width, 3);
        // No maximum width is set, so the shorter line moves within the widest one. With a gap of
        // 20 it starts at 0, 10 or 20. Index 9 is the first character after the line break.
        Assert.Equal(gap * share, layout.GetCaretPosition("Sammlung\n".Length).X, 3);
    }

    [Fact]
    public void CaretPositionsAndHitTestsAgree()
    {
        const string sample = "Marke Ö\nzwei";
        var layout = text.Layout(sample);
        // Runs one past the last character, because a caret can also stand at the end of the text.
        for (var i = 0; i <= sample.Length; i++)
        {
            var caret = layout.GetCaretPosition(i);
            // The point lies just right of the caret and just below the top of its line, so the
            // hit test must return the same index. Index 7 (the end of the first line) and index 8
            // (the start of the second) must stay distinct.
            Assert.Equal(i, layout.GetCharIndexAt(caret.X + 0.1f, caret.Y + 1));
        }
        Assert.Equal(layout.LineAdvance, layout.GetCaretPosition(sample.Length).Y, 3);
    }

    [Fact]
    public void EqualRequestsShareOneLayout()
    {
        var a = text.Engine.Layout(new TextRequest([new TextSpan("Cache"), new TextSpan("d", FontStyle.Bold)], 15, Color32.Black));
        var b = text.Engine.Layout(new TextRequest([new TextSpan("Cache"), new TextSpan("d", FontStyle.Bold)], 15, Color32.Black));
        var other = text.Engine.Layout(new TextRequest([new TextSpan("Cache"), new TextSpan("d", FontStyle.Bold)], 15, Color32.White));
        // The two requests hold separate span arrays, so they are matched by content and not by
        // reference. The colour belongs to that content, so white text gets a layout of its own.
        Assert.Same(a, b);
        Assert.NotSame(a, other);
    }

    [Fact]
    public void AReusedSpanListDoesNotChangeAKeptLayout()
    {
        var spans = new List<TextSpan> { new("Marke") };
        var layout = text.Engine.Layout(new TextRequest(spans, 16, Color32.White));
        // Changes the list that was passed to the engine. The kept layout must still show the old
        // text, so it cannot hold on to the caller's list, and the same list must now give a new
        // layout instead of the cached one.
        spans[0] = new TextSpan("Xy");
        Assert.Equal("Marke", layout.Request.Spans[0].Text);
        Assert.True(text.Engine.Layout(new TextRequest(spans, 16, Color32.White)).Width < layout.Width);
    }

    [Fact]
    public void EmptyTextIsOneEmptyLine()
    {
        var layout = text.Layout("");
        Assert.Equal(0, layout.Width);
        Assert.Equal(1, layout.LineCount);
        // An empty text keeps the height of a line, so a field does not collapse when it is
        // cleared.
        Assert.Equal(layout.LineHeight, layout.Height);
    }
}
