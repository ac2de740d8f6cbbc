/*
 * Exercises the zoom overlay in the running application: closing it by the header's button or the
 * back key, and sizing the picture it shows. ZoomOwner.Open supplies the panel and an owner whose
 * zoomVisible tells whether the closing reached the page side. The picture tests call ShowPicture,
 * whose result says whether a picture was put up, and then read zoomImage.
 */
using System.Numerics;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

public sealed class PanelZoomTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    [Fact]
    public void While_shown_the_header_says_zoom_and_its_back_button_closes_the_overlay_through_the_page()
    {
        var (panel, _, owner) = ZoomOwner.Open(App);
        var header = App.Harness.Core.headerModern!;

        Assert.Equal("lblZoom", header.lblTitleKey);
        Assert.NotNull(header.actionBackButton);

        // One press has to do three things: tell the owner, hide the panel and clear the header's
        // action. The title is not reset by closing and still reads as zoom.
        header.BtnBackPressed();

        Assert.False(owner.zoomVisible);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Null(header.actionBackButton);
        Assert.Equal("lblZoom", header.lblTitleKey);
    }

    [Fact]
    public void The_back_key_closes_the_overlay_and_leaves_the_page_open()
    {
        // Taken before the overlay opens, so the comparison at the end shows that the key was used
        // up by the overlay and did not also leave the page.
        var shown = MainCore.sm.currentState;
        var (panel, _, owner) = ZoomOwner.Open(App);

        App.Harness.PressBack();

        Assert.False(owner.zoomVisible);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(shown, MainCore.sm.currentState);
    }

    [Fact]
    public void A_stamp_picture_from_the_service_is_shown_seven_hundred_units_on_its_longer_side_keeping_its_ratio()
    {
        var stamp = CatalogueApp.Stamps(App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" }))[0];
        var texture = LoadPicture(stamp);
        var (panel, _, _) = ZoomOwner.Open(App);
        // As the stamp page shows it: at most the page width less 150 wide.
        var width = Math.Min(texture.Width, App.Scene.Width - 150);
        // The height is divided by the same scale as the width: a 400 x 300 texture shown 200 wide
        // has scale 2 and becomes 150 high. Rounding can shift the ratio a little, so the check
        // below compares with the shown size, not with the texture.
        var shown = new Vector2(width, MathF.Round(texture.Height / (texture.Width / width)));

        Assert.True(panel.ShowPicture(texture, shown));

        // The longer side is brought to ZoomedSize and the other follows: at 700, a picture shown
        // at 200 x 150 becomes 700 x 525.
        var size = panel.zoomImage!.RectTransform.SizeDelta;
        Assert.Same(texture, panel.zoomImage.Texture);
        Assert.Equal(PanelZoom.ZoomedSize, Math.Max(size.X, size.Y));
        Assert.Equal(shown.X / shown.Y, size.X / size.Y, 0.01f);
        Assert.Equal(Vector3.Zero, panel.zoomImage.RectTransform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 300, false)]
    [InlineData(300, 0, false)]
    [InlineData(-5, 300, false)]
    [InlineData(300, 200, true)]     // destroyed
    public void A_picture_shown_at_no_size_or_already_released_leaves_the_overlay_empty(float width, float height, bool destroyed)
    {
        var (panel, _, _) = ZoomOwner.Open(App);
        var texture = new Texture(40, 30);
        // A valid picture goes up first, so the null texture below proves that a refused call
        // clears the overlay instead of leaving the previous picture.
        panel.ShowPicture(texture, new Vector2(40, 30));
        // The size of this case is valid, so only the released texture can cause the refusal.
        if (destroyed) texture.Destroy();

        Assert.False(panel.ShowPicture(texture, new Vector2(width, height)));

        Assert.Null(panel.zoomImage!.Texture);
        Assert.False(panel.ShowPicture(null, new Vector2(40, 30)));
        texture.Destroy();
    }

    private Texture LoadPicture(StampData stamp)
    {
        var holder = new UIObject("picture");
        holder.SetParent(App.Scene.Root);
        var image = holder.AddComponent<RawImage>();
        var core = App.Harness.Core;
        core.StartCoroutine(core.LoadImageById(stamp.imageId, image, 400), holder);
        App.Harness.RunUntil(() => image.Texture is not null, "the stamp picture");
        return image.Texture!;
    }
}
