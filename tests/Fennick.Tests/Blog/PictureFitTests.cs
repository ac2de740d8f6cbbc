using System.Numerics;
using Fennick.Blog;
using Fennick.Platform.Graphics;

namespace Fennick.Tests.Blog;

public sealed class PictureFitTests
{
    [Theory]
    [InlineData(240, 160, 300, 300, 240, 240)]
    [InlineData(240, 160, 300, 200, 240, 160)]
    [InlineData(240, 160, 1200, 800, 240, 160)]
    [InlineData(240, 160, 200, 400, 120, 160)]
    [InlineData(240, 160, 333, 1000, 80, 160)]
    [InlineData(240, 160, 0, 400, 240, 160)]
    public void A_teaser_picture_keeps_its_proportions_at_the_widget_width(float w, float h, int pictureWidth, int pictureHeight, float expectedWidth, float expectedHeight) =>
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), VellixPostCellHome.FittedSize(new Vector2(w, h), pictureWidth, pictureHeight));

    [Theory]
    [InlineData(300, 300, 1200, 800, 1 / 6f, 0, 2 / 3f, 1)]
    [InlineData(300, 150, 1200, 800, 0, 0.125f, 1, 0.75f)]
    [InlineData(150, 100, 300, 200, 0, 0, 1, 1)]
    [InlineData(150, 100, 0, 200, 0, 0, 1, 1)]
    public void A_slot_shows_the_middle_of_a_picture_of_another_shape(float w, float h, int pictureWidth, int pictureHeight, float x, float y, float uvWidth, float uvHeight)
    {
        var uv = VellixHelper.CoverUv(new Vector2(w, h), pictureWidth, pictureHeight);

        Assert.Equal(new RectF(x, y, uvWidth, uvHeight), uv, (a, b) => MathF.Abs(a.X - b.X) < 1e-4 && MathF.Abs(a.Y - b.Y) < 1e-4 && MathF.Abs(a.Width - b.Width) < 1e-4 && MathF.Abs(a.Height - b.Height) < 1e-4);
    }

    [Theory]
    [InlineData("Kunst und Kultur", "Kunst&Kultur")]
    [InlineData("Flora und Fauna", "Flora&Fauna")]
    [InlineData("Briefmarken News", "News")]
    [InlineData("Briefmarken Wissen", "Briefmarken Wissen")]
    [InlineData("Vögel", "Vögel")]
    public void Some_categories_have_shorter_names(string name, string shown) => Assert.Equal(shown, VellixHelper.CheckName(name));

    [Fact]
    public void A_long_text_is_split_over_rows_at_spaces_without_losing_a_character()
    {
        var text = string.Join(" ", Enumerable.Range(0, 2000).Select(i => "Wort" + i));

        var parts = VellixPostRows.Split(text).ToList();

        Assert.True(parts.Count > 1);
        Assert.All(parts, p => Assert.True(p.Length <= VellixPostRows.MaxRowCharacters));
        Assert.Equal(text, string.Join(" ", parts));
        Assert.All(VellixPostRows.Split(new string('x', 7000)), p => Assert.Equal(p.Length, Math.Min(VellixPostRows.MaxRowCharacters, p.Length)));
        Assert.Equal(7000, VellixPostRows.Split(new string('x', 7000)).Sum(p => p.Length));
    }
}
