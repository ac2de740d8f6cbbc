/*
 * Checks how laid-out text becomes pixels, and how the text engine reports unusable font files.
 * The raster tests lay a sample out through the shared fixture, pass the layout to the engine's
 * Rasterize, then inspect the texture for size, ink, row order or colour. Each texture belongs to
 * the test that made it and is destroyed after its last assertion. The font test builds engines of
 * its own on a temporary folder, so the shared engine stays untouched.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;

namespace Fennick.Platform.Tests.Graphics.Text;

public sealed class TextRasterTests(TextEngineFixture text) : IClassFixture<TextEngineFixture>
{
    /// <summary>
    /// The width limit of 80 with wrapping on makes the longer sample break into lines, so the
    /// height is tested for more than one line too.
    /// </summary>
    [Theory]
    [InlineData("Briefmarke")]
    [InlineData("Ä Ö Ü")]
    [InlineData("ß")]
    [InlineData("€ 12,50")]
    [InlineData("eins zwei drei vier fünf sechs")]
    public void TextureSizeIsTheLayoutSizeRoundedUp(string sample)
    {
        var layout = text.Layout(sample, 80, wrap: true);
        var texture = text.Engine.Rasterize(layout);
        Assert.Equal((int)MathF.Ceiling(layout.Width), texture.Width);
        Assert.Equal((int)MathF.Ceiling(layout.Height), texture.Height);
        texture.Destroy();
    }

    [Theory]
    [InlineData("ä")]
    [InlineData("Ö")]
    [InlineData("ü")]
    [InlineData("ß")]
    [InlineData("€")]
    [InlineData("…")]
    public void UmlautsAndEuroDrawRealGlyphs(string sample)
    {
        var layout = text.Layout(sample);
        // Glyph 0 is a font's "missing character" box. It would draw ink as well, so the pixel
        // count below could not detect it alone.
        Assert.All(layout.Lines[0].Items, g => Assert.NotEqual(0, g.Glyph));
        var texture = text.Engine.Rasterize(layout);
        Assert.True(InkPixels(texture) > 10, $"{sample} drew {InkPixels(texture)} pixels");
        texture.Destroy();
    }

    [Fact]
    public void GlyphsAreAntiAliased()
    {
        var texture = text.Engine.Rasterize(text.Layout("Sammlung"));
        // Pixels holds four bytes for each pixel with alpha last, hence i * 4 + 3.
        var alphas = Enumerable.Range(0, texture.Width * texture.Height).Select(i => texture.Pixels[i * 4 + 3]).ToArray();
        Assert.Contains(alphas, a => a == 255);
        Assert.Contains(alphas, a => a is > 30 and < 220);
        texture.Destroy();
    }

    [Fact]
    public void RowsCountFromTheBottom()
    {
        // The second line holds only a space, so all the ink belongs to the upper line. Row 0 is
        // the bottom row, which leaves the lower half empty.
        var layout = text.Layout("M\n ");
        var texture = text.Engine.Rasterize(layout);
        var half = texture.Height / 2;
        Assert.Equal(0, InkPixels(texture, 0, half));
        Assert.True(InkPixels(texture, half, texture.Height) > 20);
        texture.Destroy();
    }

    [Fact]
    public void SpanColoursAreBakedIntoThePixels()
    {
        var red = new Color32(220, 30, 30);
        var blue = new Color32(20, 40, 230);
        var layout = text.Engine.Layout(new TextRequest([new TextSpan("MMM", Color: red), new TextSpan("MMM")], 20, blue));
        var texture = text.Engine.Rasterize(layout);
        // The width of the first span alone marks where red ends. Columns split - 1 and split are
        // left out below, because edge pixels there may mix both colours.
        var split = (int)text.Engine.Layout(new TextRequest([new TextSpan("MMM")], 20, blue)).Width;
        var left = Opaque(texture, 0, split - 1);
        var right = Opaque(texture, split + 1, texture.Width);
        Assert.NotEmpty(left);
        Assert.NotEmpty(right);
        Assert.All(left, c => AssertNear(red, c));
        Assert.All(right, c => AssertNear(blue, c));
        texture.Destroy();
    }

    [Fact]
    public void AMissingFontFileFailsNamingIt()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-fonts-");
        try
        {
            // With only the regular face present, the bold one is the first found missing. Once
            // the other three exist as plain text, the bold one is the first that fails to parse.
            File.Copy(Path.Combine(FontLibrary.DefaultFolder, "DejaVuSans.ttf"), Path.Combine(folder.FullName, "DejaVuSans.ttf"));
            var missing = Assert.Throws<FileNotFoundException>(() => new SkiaTextEngine(folder.FullName));
            Assert.Contains("DejaVuSans-Bold.ttf", missing.Message);

            foreach (var face in new[] { "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf" })
                File.WriteAllText(Path.Combine(folder.FullName, face), "not a font");
            var garbage = Assert.Throws<InvalidDataException>(() => new SkiaTextEngine(folder.FullName));
            Assert.Contains("DejaVuSans-Bold.ttf", garbage.Message);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // Undoing premultiplied alpha rounds by a unit or two.
    private static void AssertNear(Color32 expected, Color32 actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2,
            $"{actual} is not {expected}");

    /// <summary>
    /// toRow is exclusive and clamped to the height, so the defaults cover the whole texture.
    /// </summary>
    private static int InkPixels(Texture texture, int fromRow = 0, int toRow = int.MaxValue)
    {
        var count = 0;
        for (var y = fromRow; y < Math.Min(toRow, texture.Height); y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                if (texture.GetPixel(x, y).A > 0) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Faint edge pixels are skipped, since their colour loses the most precision when alpha is
    /// divided out.
    /// </summary>
    private static List<Color32> Opaque(Texture texture, int fromColumn, int toColumn)
    {
        var found = new List<Color32>();
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = fromColumn; x < toColumn; x++)
            {
                var c = texture.GetPixel(x, y);
                if (c.A > 128) found.Add(c);
            }
        }
        return found;
    }
}
