/*
 * Checks what a catalogue cell shows for a given stamp and where its taps lead, in a running
 * application. The first two tests build a lone cell through the Cell helper and read its labels,
 * colours and flag; the last two open the real catalogue page and follow the page state after a
 * click. The template registry and the state machine are reached through static members, so the
 * application from the base class has to be up before a cell is made.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>The catalogue cell template filled from a stamp, with the shared regions of the running core.</summary>
public sealed class StampCellTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Makes a cell under the scene root without a catalogue page. The stamp is assigned before
    /// Init, because Init is the only call here that fills the cell from it.
    /// </summary>
    private UIObject Cell(StampData stamp)
    {
        var cell = TemplateRegistry.Instance!.Instantiate("CameraSearchResults", App.Scene.Root);
        var component = cell.GetComponent<ScanResultBigImage>()!;
        component.data = stamp;
        component.Init(false, false);
        return cell;
    }

    private static string Text(UIObject cell, string name) => cell.FindDeepChild(name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_complete_cell_shows_the_composed_name_year_four_prices_and_the_markers_of_the_collections_holding_it()
    {
        // The name holds a plain u followed by a combining diaeresis, the price of 0 stands for no
        // price, and only two collection types are present, so the wishlist marker has nothing to
        // light it.
        var cell = Cell(new StampData
        {
            imageId = "x",
            stampName = "Zu\u0308rich",
            year = 1907,
            mint = 12.5f,
            unused = 0,
            postmarked = 150.25f,
            postmarkedSpecial = 1234.56f,
            stampInCollectionData = [new CollectionData { collectionType = UserCollectionTypes.MyStamps }, new CollectionData { collectionType = UserCollectionTypes.Offers }],
        });
        var cellComponent = cell.GetComponent<ScanResultBigImage>()!;

        Assert.Equal("Zürich", Text(cell, "lblStampName"));
        Assert.Equal("1907", Text(cell, "lblYear"));
        // Small prices keep two decimals and large ones are rounded to whole euros: 12.5 gives
        // 12,50, 150.25 gives 150 and 1234.56 gives 1.235, with a comma for decimals and a dot for
        // thousands. A price of 0 shows the no-data text.
        Assert.Equal(["€ 12,50", App.Harness.Core.languageResource.GetValue("lblNoData"), "€ 150", "€ 1.235"],
            new[] { "lblMint", "lblUnused", "lblPostMarked", "lblOriginal" }.Select(n => Text(cell, n)));
        // A second instance that never ran Init supplies the untouched marker colour to compare
        // with.
        var template = TemplateRegistry.Instance!.Instantiate("CameraSearchResults", App.Scene.Root).FindDeepChild("sprWishlist")!.GetComponent<Image>()!.Color;
        Assert.Equal(cellComponent.myStampsColor, cell.FindDeepChild("sprMyStamps")!.GetComponent<Image>()!.Color);
        Assert.Equal(cellComponent.offersColor, cell.FindDeepChild("sprOffers")!.GetComponent<Image>()!.Color);
        Assert.Equal(template, cell.FindDeepChild("sprWishlist")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_flag_is_the_one_of_the_first_region_with_a_code()
    {
        // The flag is looked up by region id in the core's shared regions, so these must be loaded
        // before the cell is filled.
        App.Harness.Core.LoadData();
        App.Harness.RunUntil(() => App.Harness.Core.RegionData.Count > 0, "the shared regions");
        var regions = App.Harness.Core.RegionData;
        // Two coded regions, where the data has them, make the order count: the flag must come
        // from the first, not the last.
        var coded = regions.Values.Where(r => r.regionCode != "").Take(2).ToList();
        var uncoded = regions.Values.FirstOrDefault(r => r.regionCode == "");
        var pixel = new Texture(1, 1);
        // This atlas answers any name with a sprite of that name, so the final check can read
        // which flag was asked for. It must be in place before Cell runs.
        TemplateRegistry.Instance!.flagAtlas = name => new Sprite(name, pixel, new RectF(0, 0, 1, 1));
        RegionData Link(RegionDataComplex r) => new() { regionId = r.regionId, Name = r.Name };
        // The regions that cannot give a flag come first: an id the core does not know, then one
        // with an empty code if there is any. The cell has to pass over both to reach coded[0].
        var stamp = new StampData
        {
            imageId = "x",
            regionData = [.. new[] { new RegionData { regionId = "unknown" } }.Concat(uncoded is null ? [] : [Link(uncoded)]).Concat(coded.Select(Link))],
        };

        var flag = Cell(stamp).FindDeepChild("texRegion")!;

        Assert.True(flag.ActiveSelf);
        Assert.Equal(coded[0].regionCode.ToLowerInvariant(), flag.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void Tapping_a_cell_opens_the_stamp_page_with_the_cells_stamp()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle" });
        var cell = page.grid.FindChild("CameraSearchResults")!;

        cell.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(PageState.StampDetail, MainCore.sm.currentState);
        // Compared by reference: the detail page gets the very object the cell holds, not an equal
        // copy.
        Assert.Same(cell.GetComponent<ScanResultBigImage>()!.data, MainCore.sm.GetState()!.GetModel());
        Assert.DoesNotContain(App.Harness.Lines, line => line.Contains("Key not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_entry_opens_the_catalogue_with_the_query_it_had()
    {
        var page = App.Open(PageState.Catalogue, new CatalogueViewData { keyword = "castle", skip = 20 });
        // Leaves the catalogue with a different, empty query object, so the keyword and skip
        // checked below can only come from what the catalogue page kept.
        MainCore.sm.Change(PageState.SetView, new CatalogueViewData(), true);

        App.Scene.Root.FindDeepChild("btnCatalogue")!.GetComponent<Button_Notify2>()!.OnPointerClick(new PointerEventData());
        App.WaitForList(page);

        Assert.Equal(PageState.Catalogue, MainCore.sm.currentState);
        Assert.Equal(("castle", 20), (page.Model.keyword, page.Model.skip));
        // With 20 stamps skipped there is an earlier window, so the list opens with the button
        // that leads back to it.
        Assert.Equal(QuillbrookHelper.PreviousButtonName, CatalogueApp.Rows(page)[0]);
    }
}
