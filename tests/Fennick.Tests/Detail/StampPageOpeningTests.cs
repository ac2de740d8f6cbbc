/*
 * Tests the stamp page as a tap in the catalogue opens it, and the picture arithmetic of
 * DetailPicture. The first test runs the whole app against the service; the two theories call
 * static methods and need no scene. Both parts share one rule: the picture gets the page's width
 * less a fixed side room.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>The stamp page reached from the catalogue, its picture, texts, related stamps and collectors.</summary>
public sealed class StampPageOpeningTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public async Task A_tap_on_a_catalogue_cell_opens_the_stamp_with_its_picture_name_and_shop_link()
    {
        using var app = await StampPageApp.StartAsync(service, "Opener");
        app.OpenCatalogue();
        var first = CatalogueApp.Stamps(app.Catalogue)[0];
        var cell = app.Catalogue.grid.Children.First(c => c.IsAlive);

        app.Scene.Tap(cell.Name);
        app.WaitForPage();

        var page = app.Page;
        // The page holds the very object from the catalogue's window, not an equal copy.
        Assert.Same(first, page.stampData);
        // The label shows the composed form, so a letter stored with a separate combining accent
        // compares as one character.
        Assert.Equal(first.stampName.Normalize(System.Text.NormalizationForm.FormC), page.lblStampNameData!.label.Text);
        Assert.False(page.lblStampNameData.label.Markup);
        var picture = page.texStampImage;
        Assert.NotNull(picture.Texture);
        Assert.Equal(255, picture.Color.A);
        // The half pixel allows for rounding of the shown size.
        Assert.True(picture.RectTransform.SizeDelta.X <= app.Scene.Scene.Width - DetailPicture.SideRoom + 0.5f);
        Assert.False(page.btnPreviousStamp.ActiveSelf);
        Assert.True(page.btnNextStamp.ActiveSelf);
        Assert.Equal(!string.IsNullOrEmpty(first.sid), page.btnBuy.ActiveSelf);
        if (page.btnBuy.ActiveSelf)
        {
            Assert.EndsWith("/sid/" + Uri.EscapeDataString(first.sid), page.btnBuy.GetComponent<ShopLink>()!.ShopUrl, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// 1080 - 150 gives mw=930, while 150 and 0 would give 0 and -150 and are raised to 1. The
    /// slash in the id is escaped to stay within one path segment.
    /// </summary>
    [Theory]
    [InlineData(0, "/Images/a%2Fb?mh=400&mw=1")]
    [InlineData(150, "/Images/a%2Fb?mh=400&mw=1")]
    [InlineData(1080, "/Images/a%2Fb?mh=400&mw=930")]
    public void The_picture_is_asked_for_at_the_screen_less_150_pixels_never_below_one(int screen, string address) =>
        Assert.Equal(address, DetailPicture.Address("a/b", screen));

    /// <summary>
    /// A 540 page leaves 390. 800 × 400 shrinks to 390 × 195, 300 × 200 already fits and is not
    /// enlarged, and 1000 × 3 would be 1.17 high and becomes 1. A page of 100 leaves less than
    /// nothing, so both sides end at 1; a picture without width gives 0 × 0.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 540, 300, 200)]
    [InlineData(800, 400, 540, 390, 195)]
    [InlineData(1000, 3, 540, 390, 1)]
    [InlineData(0, 400, 540, 0, 0)]
    [InlineData(400, 300, 100, 1, 1)]
    public void The_shown_picture_keeps_its_ratio_within_the_page(int w, int h, float page, float shownW, float shownH)
    {
        var shown = DetailPicture.ShownSize(w, h, page);
        Assert.Equal(shownW, shown.X);
        Assert.Equal(shownH, shown.Y);
    }
}
