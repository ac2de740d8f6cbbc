/*
 * Checks how bracket markup is split into styled text spans, without any scene or text engine.
 * Parse returns the spans in reading order, and Strip returns only the visible text.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class MarkupTests
{
    private static readonly Color32 Black = new(0, 0, 0);
    private static readonly Color32 Red = new(255, 0, 0);

    [Fact]
    public void NestedStylesCombine()
    {
        // Closing the italic tag falls back to the enclosing bold, not to plain text.
        var spans = Markup.Parse("a[b]b[i]c[/i]d[/b]e");
        Assert.Equal(
            [
                new TextSpan("a"), new TextSpan("b", FontStyle.Bold), new TextSpan("c", FontStyle.BoldItalic),
                new TextSpan("d", FontStyle.Bold), new TextSpan("e"),
            ],
            spans);
    }

    [Fact]
    public void ColoursPushAndPop()
    {
        // Colours form a stack: [-] returns to the colour before, or to none. The black inside the
        // [c] group has no [-] of its own and ends with [/c].
        var spans = Markup.Parse("Region: [c][000000]Europe[/c] [ff0000]red[000000]black[-]red[-]plain");
        Assert.Equal(
            [
                new TextSpan("Region: "), new TextSpan("Europe", Color: Black), new TextSpan(" "),
                new TextSpan("red", Color: Red), new TextSpan("black", Color: Black), new TextSpan("red", Color: Red), new TextSpan("plain"),
            ],
            spans);
    }

    [Fact]
    public void LinksCarryTheirAddress()
    {
        var spans = Markup.Parse("See [url=https://example.org/a?b=1][b]the shop[/b][/url] now");
        Assert.Equal(
            [new TextSpan("See "), new TextSpan("the shop", FontStyle.Bold, Link: "https://example.org/a?b=1"), new TextSpan(" now")],
            spans);
    }

    [Fact]
    public void LabelColourTintsInlineColoursOutsideGroupsOnly()
    {
        var grey = new Color32(128, 128, 128);
        // Outside the group red becomes 255 × 128 / 255 = 128; inside it stays 255.
        var spans = Markup.Parse("[ff0000]a[-][c][ff0000]b[/c]", grey);
        Assert.Equal([new TextSpan("a", Color: new Color32(128, 0, 0)), new TextSpan("b", Color: Red)], spans);
    }

    [Theory]
    [InlineData("[x]y", "[x]y")]
    [InlineData("a[12345]b", "a[12345]b")]
    [InlineData("[url=]x", "[url=]x")]
    [InlineData("open [ only", "open [ only")]
    [InlineData("[[b]bold[/b]]", "[bold]")]
    [InlineData("[/b]stray[-]", "stray")]
    public void UnknownTagsStayText(string markup, string visible)
    {
        // Five digits are no colour and an empty address is no link, so both stay visible, while
        // stray closing tags vanish.
        Assert.Equal(visible, Markup.Strip(markup));
    }
}
