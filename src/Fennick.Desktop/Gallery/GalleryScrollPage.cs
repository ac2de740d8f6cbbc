/*
 * Builds a hidden page of scroll views and layouts, which its owner then switches on and off with
 * Show and Hide. The constructor instantiates the layout, binds the fields, hands the routine
 * runner to the scroll views, sets up the header and fills each section from templates. Show
 * activates the page, runs a layout pass, resets the list and starts the carousel; Hide undoes
 * this by stopping the carousel before deactivating the page. The back action passed to the
 * constructor is expected to call Hide, as GalleryApp does.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Desktop.Gallery;

/// <summary>
/// The gallery's second page: a vertical page list of the older toolkit holding the timed carousel, a nested strip
/// whose cells pass each drag to the strip or the page, a strip of the newer toolkit, a flow of tags and a flexible
/// grid row, under a page header that shrinks as the list is dragged.
/// </summary>
public sealed class GalleryScrollPage : IDisposable
{
    public const int BannerCount = 6;
    /// <summary>
    /// Used both as the distance between banners and, halved, as the offset at which the carousel
    /// and the older strip begin.
    /// </summary>
    public const int BannerSize = 508;
    public const int TileCount = 12;

    private static readonly string[] BannerTitles =
    [
        "Birds of the Alps", "Ships and harbours", "Olympic summers", "Flowers of the meadow", "Trains across borders", "Famous bridges",
    ];

    private static readonly string[] Tags =
    [
        "Birds", "Ships", "Olympics 1972", "Europa", "Flowers", "Space", "Trains", "Art", "Football",
        "Bridges", "Castles", "Famous people", "Music", "Fairy tales", "Cars", "Christmas",
    ];

    private static readonly string[] Conditions = ["Mint", "Hinged", "Used", "Cancelled", "On cover"];

    private static readonly Color32[] Colours =
    [
        new(31, 122, 140), new(224, 122, 95), new(61, 90, 128), new(129, 178, 154),
        new(176, 132, 58), new(94, 84, 142), new(200, 85, 61), new(47, 72, 88),
    ];

    private readonly UIScene scene;

    [FromLayout] private readonly FnScrollView scrGalleryScrollPage = null!;
    [FromLayout] private readonly FnScrollView scrGalleryCarousel = null!;
    [FromLayout] private readonly FnScrollView scrGalleryStrip = null!;
    [FromLayout] private readonly RectTransform cntGalleryStripNew = null!;
    [FromLayout] private readonly FlowLayoutGroup flwGalleryTags = null!;
    [FromLayout] private readonly FlexibleGridLayout grdGalleryConditions = null!;
    [FromLayout] private readonly Button btnGalleryScrollBack = null!;
    [FromLayout] private readonly UIHeader pnlGalleryPageHeader = null!;

    public GalleryScrollPage(UIScene scene, LayoutLibrary layouts, RoutineRunner routines, Action back)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        this.scene = scene;
        // Built hidden: its scroll views start when the page is first shown, after a layout pass placed the content.
        Root = layouts.Instantiate("GalleryScroll");
        // Switched off before it gets a parent, so the page is not active inside the scene until
        // Show.
        Root.SetActive(false);
        Root.SetParent(scene.Root);
        LayoutBinder.Bind(this, Root);
        // The runner is in place before FillCarousel sets up the timed slider and before Show
        // starts it.
        foreach (var view in new[] { scrGalleryScrollPage, scrGalleryCarousel, scrGalleryStrip }) view.Routines = routines;
        // The page header owns the back button: its action leaves the page, there is no page history here.
        pnlGalleryPageHeader.type = HeaderType.IconAndTitleTall;
        pnlGalleryPageHeader.btnBack = btnGalleryScrollBack.Owner;
        pnlGalleryPageHeader.actionBackButton = back;
        pnlGalleryPageHeader.title = "Drag the list";
        pnlGalleryPageHeader.ScrollView = scrGalleryScrollPage;
        FillCarousel(layouts);
        FillStrip(layouts);
        FillNewerStrip(layouts);
        FillTags(layouts);
        FillConditions(layouts);
    }

    public UIObject Root { get; }

    public FnScrollView Carousel => scrGalleryCarousel;

    public FnScrollView PageList => scrGalleryScrollPage;

    public UIHeader Header => pnlGalleryPageHeader;

    public void Dispose() => Root.Destroy();

    public void Show()
    {
        Root.SetActive(true);
        var page = scrGalleryScrollPage;
        var rect = page.RectTransform.Rect;
        // Converts a corner-and-size rectangle into centre and size: a rectangle at (-254, -400)
        // measuring 508 by 800 becomes (0, 0, 508, 800).
        page.Panel!.ClipRegion = new Vector4(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height);
        // Forces the layout now instead of waiting for the next frame, so that ResetPosition works
        // with placed content.
        scene.RunLayout();
        page.ResetPosition();
        scrGalleryCarousel.StartSlides();
    }

    public void Hide()
    {
        // Pairs with StartSlides in Show, so no slide timer is left running for a hidden page.
        scrGalleryCarousel.StopSlides();
        Root.SetActive(false);
    }

    private void FillCarousel(LayoutLibrary layouts)
    {
        scrGalleryCarousel.InitTimedSlider(BannerSize, BannerCount);
        for (var i = 0; i < BannerCount; i++)
        {
            var banner = layouts.Instantiate("GalleryBanner", scrGalleryCarousel.Owner);
            banner.Name = "itmGalleryBanner" + i;
            // Banner 0 sits at -254, banner 1 at 254 and banner 5 at 2286, one banner width apart.
            banner.RectTransform.AnchoredPosition = new Vector2(-BannerSize / 2f + i * BannerSize, 0);
            // The banner template must already carry this component, whereas FillStrip adds it to
            // its tiles in code. The second scroll view lets a drag that starts on a banner reach
            // the page list.
            banner.GetComponent<FnDragScrollView>()!.AdditionalScrollView = scrGalleryScrollPage;
            Component<Image>(banner, "imgGalleryBanner").Color = Colours[i % Colours.Length];
            Component<Label>(banner, "lblGalleryBannerNumber").Text = $"{i + 1} / {BannerCount}";
            Component<Label>(banner, "lblGalleryBannerTitle").Text = BannerTitles[i % BannerTitles.Length];
        }
    }

    private void FillStrip(LayoutLibrary layouts)
    {
        for (var i = 0; i < TileCount; i++)
        {
            var tile = layouts.Instantiate("GalleryStripTile", scrGalleryStrip.Owner);
            tile.Name = "itmGalleryTile" + i;
            // Tiles are 120 apart: the first is at -199, the second at -79 and the last at 1121.
            tile.RectTransform.AnchoredPosition = new Vector2(-BannerSize / 2f + 55 + i * 120, 0);
            // The shifted start gives this strip other first colours than the carousel; tile 5
            // wraps round to colour 0.
            tile.GetComponent<Image>()!.Color = Colours[(i + 3) % Colours.Length];
            tile.AddComponent<FnDragScrollView>().AdditionalScrollView = scrGalleryScrollPage;
            Component<Label>(tile, "lblGalleryTile").Text = "No. " + (101 + i);
        }
    }

    private void FillNewerStrip(LayoutLibrary layouts)
    {
        for (var i = 0; i < TileCount; i++)
        {
            // Reuses the older strip's tile template, but sets only a size: no position is
            // assigned here and no drag component is added.
            var tile = layouts.Instantiate("GalleryStripTile", cntGalleryStripNew.Owner);
            tile.Name = "itmGalleryNewTile" + i;
            tile.RectTransform.SizeDelta = new Vector2(150, 86);
            tile.GetComponent<Image>()!.Color = Colours[(i + 5) % Colours.Length];
            Component<Label>(tile, "lblGalleryTile").Text = Tags[i % Tags.Length];
        }
    }

    private void FillTags(LayoutLibrary layouts)
    {
        foreach (var tag in Tags)
        {
            var item = layouts.Instantiate("GalleryTag", flwGalleryTags.Owner);
            // Spaces become underscores in object names, as in "itmGalleryTagFamous_people".
            item.Name = "itmGalleryTag" + tag.Replace(' ', '_');
            var label = Component<Label>(item, "lblGalleryTag");
            label.Text = tag;
            // The text must be set before it is measured. A label 50.2 wide is rounded up to 51
            // and gets 28 of padding, making the tag 79 wide.
            item.RectTransform.SizeDelta = new Vector2(MathF.Ceiling(label.TextSize.X) + 28, 34);
        }
    }

    private void FillConditions(LayoutLibrary layouts)
    {
        for (var i = 0; i < Conditions.Length; i++)
        {
            // The switch-off after the loop picks the last cell by child index, so the grid must
            // hold no other children ahead of these cells.
            var cell = layouts.Instantiate("GalleryConditionCell", grdGalleryConditions.Owner);
            cell.Name = "itmGalleryCondition" + i;
            Component<Label>(cell, "lblGalleryConditionCell").Text = Conditions[i];
        }

        // The last one is switched off: four cells share the row.
        grdGalleryConditions.Owner.GetChild(Conditions.Length - 1).SetActive(false);
    }

    /// <summary>
    /// Searches inactive objects too, because the whole page is switched off while it is being
    /// filled.
    /// </summary>
    private static T Component<T>(UIObject parent, string name)
        where T : Component =>
        parent.FindDeepIncludingInactive(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"The gallery template lacks {name} ({typeof(T).Name}).");
}
