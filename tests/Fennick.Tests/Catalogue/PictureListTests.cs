/*
 * Builds stamp cells in both styles and checks template, size, texts, colours, drags and clicks.
 * The loader has two forms: given a plain list it builds the newer cells, which go into the strip
 * here; given a StampList and a scroll view it builds the older ones, which go into the grid.
 * Set-up starts the app, fetches a token and builds the scene, and each test then searches the
 * service for its stamps. Cells exist as soon as the loader returns, but layout needs a frame and
 * pictures need a longer wait. Expected colours are often read from an untouched template cell.
 */
using System.Text;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>The picture-list builders over the shipped cell templates, with stamps and pictures from the local service.</summary>
public sealed class PictureListTests : CatalogueAppTest, IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture service;
    private UIObject root = null!;
    private string token = "";

    public PictureListTests(ServiceFixture fixture)
        : base(fixture) => service = fixture;

    private UIObject Grid => root.FindDeepChild("grid")!;

    private UIObject Strip => root.FindDeepChild("strip")!;

    /// <summary>
    /// The base class must run first, because the scene is built on its App; the token is needed by
    /// every search.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        token = await service.DemoTokenAsync();
        root = ListScene.Build(App);
    }

    private async Task<List<StampData>> StampsAsync(int count) => (await ServiceRecords.SearchAsync(service, token, "castle", count)).data;

    /// <summary>
    /// The last number is the longer side of the loaded picture in pixels. Complete has no template
    /// of its own among the newer cells and uses the one for ImageOnly.
    /// </summary>
    [Theory]
    [InlineData(ScanResultType.ImageOnly, "ResultImageOnlyModern", 200)]
    [InlineData(ScanResultType.ImageOnly4Col, "ResultImageOnly4ColModern", 156)]
    [InlineData(ScanResultType.ImageAndStatus, "ResultImageAndStatusModern", 200)]
    [InlineData(ScanResultType.Reduced, "ResultReducedModern", 220)]
    [InlineData(ScanResultType.Complete, "ResultImageOnlyModern", 200)]
    public async Task Newer_cells_come_from_the_layouts_template_and_show_their_picture_only_once_it_has_loaded(ScanResultType type, string template, int size)
    {
        var stamps = await StampsAsync(3);

        QuillbrookHelper.LoadStampDataBigImage(Strip, stamps, type);
        App.Harness.Frame();

        var cells = ListScene.Live(Strip);
        Assert.All(cells, c => Assert.Equal(template, c.Name));
        // The cells hold the stamps in the order they were given.
        Assert.Equal(stamps, cells.Select(c => c.GetComponent<ScanResultBigImageNew>()!.data));
        Assert.All(cells, c => Assert.Equal(type, c.GetComponent<ScanResultBigImageNew>()!.type));
        // Before the picture arrives it is fully transparent and the loading indicator is on. This
        // has to be checked before the wait below.
        Assert.All(cells, c => Assert.Equal(0, c.FindDeepChild("texImage")!.GetComponent<RawImage>()!.Color.A));
        Assert.All(cells, c => Assert.True(c.FindDeepChild("LoadingIndicator")!.ActiveSelf));
        ListScene.WaitForPictures(App, cells);
        foreach (var picture in cells.Select(c => c.FindDeepChild("texImage")!.GetComponent<RawImage>()!))
        {
            // White leaves the picture's own colours untinted and replaces the transparent start
            // colour.
            Assert.Equal(Color32.White, picture.Color);
            Assert.Equal(size, Math.Max(picture.Texture!.Width, picture.Texture.Height));
            Assert.True(ModernUIHelper.IsRectTransformInsideRect(picture.RectTransform, picture.Owner.Parent!.RectTransform), "the whole picture shows in its cell");
        }

        // The strip must have grown to hold its cells side by side, so it is at least as wide as
        // their widths added up.
        Assert.True(Strip.RectTransform.Rect.Width >= cells.Count * cells[0].RectTransform.Rect.Width, "the strip was laid out around its cells");
    }

    [Fact]
    public async Task A_reduced_newer_cell_shows_the_composed_name_and_the_highest_price_in_the_link_colour()
    {
        // Looks for a stamp with at least one price above zero, because without one the label
        // would show the no-data text and not an amount.
        var stamp = (await StampsAsync(20)).First(s => s.mint > 0 || s.unused > 0 || s.postmarked > 0 || s.postmarkedSpecial > 0);
        // The name starts with an o followed by a combining diaeresis, two characters; the label
        // must show them as the single character ö, which is what FormC gives.
        stamp.stampName = "Schlo\u0308sser " + stamp.stampName;

        QuillbrookHelper.LoadStampDataBigImage(Strip, [stamp], ScanResultType.Reduced);

        var cell = ListScene.Live(Strip).Single();
        var price = cell.FindDeepChild("lblPrice")!.GetComponent<Label>()!;
        // The cell shows one price only, the largest of the four conditions, formatted with the
        // flag that drops the decimals of whole amounts.
        var highest = new[] { stamp.postmarked, stamp.postmarkedSpecial, stamp.mint, stamp.unused }.Max();
        Assert.Equal(QuillbrookHelper.NiceNumber(highest, "", "€", true), price.Text);
        Assert.Equal(UIThemeManager.defaultLinkColor, price.Color);
        // Makes sure that the link colour was really applied: if the template already had it, the
        // check above would prove nothing.
        Assert.NotEqual(TemplateRegistry.Instance!.Instantiate("ResultReducedModern", root).FindDeepChild("lblPrice")!.GetComponent<Label>()!.Color, price.Color);
        Assert.Equal(stamp.stampName.Normalize(NormalizationForm.FormC), cell.FindChild("lblStampName")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public async Task Status_cells_colour_the_markers_of_the_lists_holding_the_stamp_and_leave_the_others()
    {
        var stamp = (await StampsAsync(1))[0];
        // One wishlist entry and one of type None: the first colours its marker, the second must
        // colour nothing.
        stamp.stampInCollectionData = [new CollectionData { collectionType = UserCollectionTypes.Wishlist }, new CollectionData { collectionType = UserCollectionTypes.None }];

        QuillbrookHelper.LoadStampDataBigImage(Strip, [stamp], ScanResultType.ImageAndStatus);

        var cell = ListScene.Live(Strip).Single();
        var component = cell.GetComponent<ScanResultBigImageNew>()!;
        var template = TemplateRegistry.Instance!.Instantiate("ResultImageAndStatusModern", root);
        Color32 Marker(UIObject o, string name) => o.FindDeepChild(name)!.GetComponent<Image>()!.Color;
        // Only the wishlist marker takes the component's colour; the other two must still match
        // the template.
        Assert.Equal(component.wishlistColor, Marker(cell, "sprWishlist"));
        Assert.Equal(Marker(template, "sprMyStamps"), Marker(cell, "sprMyStamps"));
        Assert.Equal(Marker(template, "sprOffers"), Marker(cell, "sprOffers"));
    }

    /// <summary>
    /// Without a scroll view the cells take the 480 of the one around the list; with svOther they
    /// take its 400.
    /// </summary>
    [Theory]
    [InlineData(false, 480)]
    [InlineData(true, 400)]
    public async Task Reduced_older_cells_span_the_scroll_view_and_drop_their_separator_from_the_third_on(bool otherScrollView, float width)
    {
        var stamps = new StampList { data = await StampsAsync(4), resultCount = 4 };
        var scrollView = otherScrollView ? root.FindDeepChild("svOther")!.GetComponent<PanelScrollView>() : null;

        QuillbrookHelper.LoadStampDataBigImage(Grid, stamps, ScanResultType.Reduced, scrollView);
        App.Harness.Frame();

        var cells = ListScene.Live(Grid);
        Assert.All(cells, c => Assert.Equal("ResultReduced", c.Name));
        // Only the first two cells keep the separator line, however many follow.
        Assert.Equal([true, true, false, false], cells.Select(c => c.FindDeepIncludingInactive("Grey1px")!.ActiveSelf));
        Assert.All(cells, c => Assert.Equal(width, c.RectTransform.WorldRect.Width, 0.01f));
        // Cells are stacked downwards, 240 apart, starting at 0, so the fourth sits at -720.
        Assert.Equal([0f, -240f, -480f, -720f], cells.Select(c => c.RectTransform.LocalPosition.Y));
        ListScene.WaitForPictures(App, cells);
    }

    [Theory]
    [InlineData(ThemeType.Fennick)]
    [InlineData(ThemeType.Marrowby)]
    public async Task A_reduced_older_cell_takes_the_themes_highlight_for_its_price(ThemeType theme)
    {
        // Read before the theme changes, so it is the template's own price colour and not one set
        // by the theme.
        var template = TemplateRegistry.Instance!.Instantiate("ResultReduced", root).FindDeepChild("lblPrice")!.GetComponent<Label>()!.Color;
        UIThemeManager.Init(theme);
        try
        {
            QuillbrookHelper.LoadStampDataBigImage(Grid, new StampList { data = await StampsAsync(1) }, ScanResultType.Reduced, null);

            var price = ListScene.Live(Grid).Single().FindDeepChild("lblPrice")!.GetComponent<Label>()!.Color;
            // Only the second brand recolours the price; the first leaves the template's colour.
            // The theme is static, so the finally block restores it for later tests.
            Assert.Equal(theme == ThemeType.Marrowby ? UIThemeManager.linkColor : template, price);
        }
        finally
        {
            UIThemeManager.Init(ThemeType.Fennick);
        }
    }

    /// <summary>
    /// A sideways drag belongs to the scroll view that was passed in, an upright one to the page
    /// around the list; the other view must stay put.
    /// </summary>
    [Theory]
    [InlineData(-150, 0, true)]
    [InlineData(0, 150, false)]
    public async Task A_drag_on_an_older_cell_moves_the_given_scroll_view_or_the_list_around_the_cell_by_its_direction(float dx, float dy, bool otherMoves)
    {
        var (page, other) = (root.FindDeepChild("svPage")!, root.FindDeepChild("svOther")!);
        QuillbrookHelper.LoadStampDataBigImage(Grid, new StampList { data = await StampsAsync(3) }, ScanResultType.ImageOnly, other.GetComponent<PanelScrollView>());
        App.Harness.Frame();
        Assert.All(ListScene.Live(Grid), c => Assert.Same(other.GetComponent<PanelScrollView>(), c.GetComponent<FnDragScrollView>()!.AdditionalScrollView));

        // The movements come back in the order the views are passed: moved[0] is svOther, moved[1]
        // is svPage.
        var moved = ListScene.Drag(App, "ResultImageOnly", new System.Numerics.Vector2(dx, dy), other, page);

        // Both views are dragged past their ends here, where a drag moves them by half.
        Assert.Equal(otherMoves ? dx / 2 : 0, moved[0].X, 0.5f);
        // With a drag of (0, 150) the page moves by 75 and the other view stays at 0; with (-150,
        // 0) the other view moves by -75 and the page stays.
        Assert.Equal(otherMoves ? 0 : dy / 2, moved[1].Y, 0.5f);
        // Neither view may move across its own direction: this adds the sideways view's Y to the
        // page's X.
        Assert.Equal(0, moved[0].Y + moved[1].X, 0.5f);
    }

    [Fact]
    public async Task Other_older_layouts_keep_their_size_and_separators()
    {
        var stamps = new StampList { data = await StampsAsync(3), resultCount = 3 };

        QuillbrookHelper.LoadStampDataBigImage(Grid, stamps, ScanResultType.ImageOnly4Col, null);
        App.Harness.Frame();

        var cells = ListScene.Live(Grid);
        // The cells keep their width of 128 instead of spanning the scroll view as reduced ones
        // do.
        Assert.All(cells, c => Assert.Equal(("ResultImageOnly4Col", 128f), (c.Name, c.RectTransform.Rect.Width)));
        // Without an anchor component nothing stretches the cell to the scroll view.
        Assert.All(cells, c => Assert.Null(c.GetComponent<UIAnchor>()));
        ListScene.WaitForPictures(App, cells);
        Assert.All(cells, c => Assert.Equal(156, Math.Max(c.FindDeepChild("texImage")!.GetComponent<RawImage>()!.Texture!.Width, c.FindDeepChild("texImage")!.GetComponent<RawImage>()!.Texture!.Height)));
    }

    [Fact]
    public async Task Every_builder_empties_its_container_and_adds_nothing_for_no_records()
    {
        var stamps = await StampsAsync(2);
        // Both containers are filled first, since an empty result would prove nothing about
        // clearing otherwise.
        QuillbrookHelper.LoadStampDataBigImage(Strip, stamps, ScanResultType.ImageOnly);
        QuillbrookHelper.LoadStampDataBigImage(Grid, new StampList { data = stamps }, ScanResultType.ImageOnly, null);

        // An empty list and a null StampList must both count as no records: the old cells go and
        // nothing is added.
        QuillbrookHelper.LoadStampDataBigImage(Strip, [], ScanResultType.ImageOnly);
        QuillbrookHelper.LoadStampDataBigImage(Grid, null, ScanResultType.ImageOnly, null);
        Assert.Empty(ListScene.Live(Strip));
        Assert.Empty(ListScene.Live(Grid));

        // Filled again, because the collector and collection builders must also clear cells that
        // another builder made.
        QuillbrookHelper.LoadStampDataBigImage(Strip, stamps, ScanResultType.ImageOnly);
        QuillbrookHelper.LoadUserData(Strip, null);
        QuillbrookHelper.LoadStampDataBigImage(Grid, new StampList { data = stamps }, ScanResultType.ImageOnly, null);
        QuillbrookHelper.LoadCollectionData(Grid, [], null);
        Assert.Empty(ListScene.Live(Strip));
        Assert.Empty(ListScene.Live(Grid));
    }

    [Fact]
    public async Task A_cell_whose_set_up_fails_is_logged_and_the_rest_of_the_list_is_built()
    {
        var stamps = await StampsAsync(2);
        // The log may already hold errors, so their number is noted and skipped below to leave
        // only the new ones.
        var errors = App.Harness.Log.RecentEntries.Count(e => e.Level == Fennick.Platform.Diagnostics.LogLevel.Error);
        // Announces the null reference error that the null stamp will cause, so that the scene
        // does not treat it as unexpected.
        App.AppScene.ExpectError("Object reference not set to an instance of an object.");

        // The null sits in the middle, so the stamp after it shows that the loop went on.
        QuillbrookHelper.LoadStampDataBigImage(Strip, [stamps[0], null!, stamps[1]], ScanResultType.ImageOnly);

        var logged = App.Harness.Log.RecentEntries.Where(e => e.Level == Fennick.Platform.Diagnostics.LogLevel.Error).Skip(errors).ToList();
        var line = Assert.Single(logged).Text;
        // The entry must include a stack trace and not just the message, so the failing place can
        // be found.
        Assert.Contains(" at ", line, StringComparison.Ordinal);
        // The failed cell may still be in the strip without a stamp; only cells holding one are
        // compared.
        var built = ListScene.Live(Strip).Where(c => c.GetComponent<ScanResultBigImageNew>()!.data is not null).ToList();
        Assert.Equal([stamps[0], stamps[1]], built.Select(c => c.GetComponent<ScanResultBigImageNew>()!.data));
        ListScene.WaitForPictures(App, built);
    }

    [Fact]
    public async Task Clicking_a_newer_cell_opens_the_stamp_page_with_its_stamp()
    {
        var stamp = (await StampsAsync(1))[0];
        QuillbrookHelper.LoadStampDataBigImage(Strip, [stamp], ScanResultType.ImageOnly);
        App.Harness.Frame();

        ListScene.Tap(App, "ResultImageOnlyModern");

        Assert.Equal(PageState.StampDetail, MainCore.sm.currentState);
        // The page gets the very stamp object that the cell held, not a copy loaded again.
        Assert.Same(stamp, MainCore.sm.GetState()!.GetModel());
    }
}
