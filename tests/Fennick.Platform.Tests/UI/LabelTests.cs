/*
 * Checks how a text label parses markup, measures and wraps, caches its texture and reports clicks
 * on links. Each test builds its own scene around the text engine, which xUnit creates once for
 * the class through the fixture. Label properties are set first and then read back directly, or
 * after a frame or a draw where layout, drawing or destruction has to run. Link rectangles and
 * draw commands are in pixels, while label rectangles are in scene units, so the scene scale links
 * the two.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class LabelTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>
    /// Adds the label under the scene root at the centre; markup, wrapping and growth keep their
    /// defaults until a test changes them.
    /// </summary>
    private static Label AddLabel(UITestScene t, string value, Vector2 size)
    {
        var o = t.Add(null, "lbl", Vector2.Zero, size);
        var label = o.AddComponent<Label>();
        label.Text = value;
        return label;
    }

    [Fact]
    public void MarkupIsParsedOnlyWhenEnabled()
    {
        var t = new UITestScene(text.Engine);
        var plain = AddLabel(t, "[url=https://evil.example]click[/url]", new Vector2(500, 60));
        Assert.Empty(plain.Links);
        // The text is not set again: switching markup on must re-parse what the label already
        // holds.
        plain.Markup = true;
        Assert.Equal("https://evil.example", Assert.Single(plain.Links).Link);
    }

    [Fact]
    public void ClickOnALinkRaisesItsAddressAndElsewhereReachesTheParent()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "cell", Vector2.Zero, new Vector2(500, 200));
        parent.AddComponent<Graphic>();
        var button = parent.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var o = t.Add(parent, "lbl", Vector2.Zero, new Vector2(500, 60));
        var label = o.AddComponent<Label>();
        label.Markup = true;
        label.Alignment = TextAlignment.Left;
        label.Text = "Read [url=https://example.org/post]the post[/url] today";
        var links = new List<string>();
        label.OnLinkClicked.AddListener(links.Add);
        t.Frame();

        var region = Assert.Single(label.Links).Rect;
        var r = label.TextRect;
        var s = t.Scene.Scale;
        // The link's rectangle is in pixels with y down from the top of the text, and TextRect is
        // in units with y up. Hence the division by the scale and the subtraction from YMax: at
        // scale 2, a link centre 80 pixels in lies 40 units right of r.X.
        var insideLink = label.RectTransform.TransformPoint(new Vector2(r.X + (region.X + region.Width / 2) / s, r.YMax - (region.Y + region.Height / 2) / s));
        t.Tap(insideLink);
        Assert.Equal(["https://example.org/post"], links);
        Assert.Equal(0, clicks);

        t.Frame(1);
        // Two units in from the left falls on "Read", before the link, so the click passes through
        // the label to the parent's button.
        t.Tap(label.RectTransform.TransformPoint(new Vector2(r.X + 2, r.Y + r.Height / 2)));
        Assert.Single(links);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WrapsGrowsToFitAndEllipsizes()
    {
        var t = new UITestScene(text.Engine);
        var label = AddLabel(t, string.Join(" ", Enumerable.Repeat("Briefmarke", 12)), new Vector2(200, 10));
        label.GrowToFitHeight = true;
        t.Frame();
        Assert.True(label.LineCount > 2);
        // The height is rounded up to a whole unit, so a text 70.2 high gives a rect of 71.
        Assert.Equal(MathF.Ceiling(label.TextSize.Y), label.RectTransform.Rect.Height);

        var cut = AddLabel(t, "A rather long title that does not fit", new Vector2(120, 40));
        // Without wrapping the text stays on one line, so 120 units of width force the cut.
        cut.Wrap = false;
        cut.Ellipsis = true;
        Assert.True(cut.IsTruncated);
        Assert.True(cut.TextSize.X <= 120.5f);
    }

    [Fact]
    public void TextureIsCachedUntilTheTextChangesAndFreedOnDestroy()
    {
        var t = new UITestScene(text.Engine);
        var label = AddLabel(t, "Album", new Vector2(300, 60));
        // Draws the scene and returns the label's texture. Single throws unless exactly one text
        // command was drawn.
        Texture Drawn()
        {
            var list = t.Draw();
            return list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Text).Texture!;
        }

        var first = Drawn();
        Assert.Same(first, Drawn());
        label.Color = new Color32(10, 20, 30, 128);          // alpha alone tints, colour re-rasterizes
        var recoloured = Drawn();
        Assert.NotSame(first, recoloured);
        Assert.True(first.IsDestroyed);
        // Alpha is applied when drawing, so the cached texture must survive this change.
        label.Alpha = 0.25f;
        Assert.Same(recoloured, Drawn());
        label.Text = "Albums";
        var second = Drawn();
        Assert.NotSame(recoloured, second);
        label.Owner.Destroy();
        // Destruction is completed by the frame, and only then is the texture released.
        t.Frame();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void TextIsDrawnAtWholePixelsInsideTheRect()
    {
        var t = new UITestScene(text.Engine, 1080, 1920, 540);
        var label = AddLabel(t, "Centre", new Vector2(300, 100));
        // At scale 2 this offset is 0.6 by 0.4 pixels, so the position would be fractional without
        // rounding.
        label.RectTransform.AnchoredPosition = new Vector2(0.3f, 0.2f);
        label.Alignment = TextAlignment.Center;
        var cmd = t.Draw().Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Text);
        Assert.Equal(MathF.Round(cmd.Rect.X), cmd.Rect.X);
        Assert.Equal(MathF.Round(cmd.Rect.Y), cmd.Rect.Y);
        Assert.InRange(cmd.Rect.X + cmd.Rect.Width / 2, 540 - 1.5f, 540 + 2.5f);
        // Equal widths mean the texture is drawn one to one, without resampling across.
        Assert.Equal(cmd.Texture!.Width, (int)cmd.Rect.Width);
    }

    [Fact]
    public void GrownLabelPushesItsSiblingsDownInAGroup()
    {
        var t = new UITestScene(text.Engine);
        var column = t.Add(null, "column", Vector2.Zero, new Vector2(200, 800));
        column.AddComponent<VerticalLayoutGroup>();
        var label = AddLabel(t, string.Join(" ", Enumerable.Repeat("Sammlung", 10)), new Vector2(200, 10));
        // The label joins the column before "below" is added, which makes it the first child and
        // puts it on top.
        label.Owner.SetParent(column);
        label.GrowToFitHeight = true;
        var below = t.Add(column, "below", Vector2.Zero, new Vector2(200, 20));
        t.Frame();
        var labelBottom = label.RectTransform.GetWorldCorners()[0].Y;
        var belowTop = below.RectTransform.GetWorldCorners()[1].Y;
        Assert.True(label.RectTransform.Rect.Height > 50);
        Assert.Equal(labelBottom, belowTop, 2);
    }

    [Theory]
    [InlineData(false, 255, 0, 0)]
    [InlineData(true, 128, 0, 0)]
    public void InlineColoursAreTintedOnlyWhenAsked(bool tint, byte r, byte g, byte b)
    {
        var t = new UITestScene(text.Engine);
        var label = AddLabel(t, "[ff0000]red[-]", new Vector2(300, 60));
        label.Markup = true;
        // Tinting multiplies the channels: 255 × 128 / 255 = 128 for red, while the zero channels
        // stay zero.
        label.Color = new Color32(128, 128, 128);
        label.TintsInlineColours = tint;
        var layout = (Fennick.Platform.Graphics.Text.SkiaTextLayout)label.CurrentLayout!;
        Assert.Equal(new Color32(r, g, b), layout.Request.Spans[0].Color);
    }
}
