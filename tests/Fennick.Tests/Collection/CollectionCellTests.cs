/*
 * Puts collection cells and section markers on a stage above the running application and checks
 * their name, cover, stamp strip and response to taps. The Cell helper sets the data and then
 * calls Init, which fills in name and cover; the strip stays unloaded until
 * StartLoadJob_CollectionStamps is called, and Close empties it again. Collections come from the
 * demo account through the application's own job, or are made by hand for cases the service cannot
 * supply. Loading is followed by running frames until a texture appears or the loading indicator
 * goes off.
 */
using Fennick.Catalogue;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Collection;

/// <summary>The collection cell and section marker from their shipped templates, with the demo account's collections as the service lists them.</summary>
public sealed class CollectionCellTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Used for the demo token and for reading records directly; the base class receives the same
    /// fixture.
    /// </summary>
    private readonly ServiceFixture service = service;

    [Fact]
    public void A_collection_shows_its_name_and_its_cover_from_the_service()
    {
        // Only a collection with an image id can show a cover; without one the wait below would
        // not end.
        var collection = Collections().First(c => c.imageId != "");
        var cell = Cell(CellStage.Build(App), collection);

        Assert.Equal(collection.collectionName, cell.lblName!.Text);
        Assert.False(cell.lblName.Markup);
        var cover = cell.Owner.FindDeepChildComponent<RawImage>("texImage")!;
        // Fallback and add sign are checked once the texture is there, because the cover arrives
        // some frames after Init.
        App.Harness.RunUntil(() => cover.Texture is not null, "the collection's cover");
        Assert.False(cell.Owner.FindDeepChild("texFallback")!.ActiveSelf);
        Assert.False(cell.Owner.FindDeepChild("sprAdd")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_cover_the_fallback_shows_and_an_empty_cell_also_shows_the_add_sign(bool createEmpty)
    {
        // No image id is set, so the cell has no cover to load.
        var collection = new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionName = "Covers to come", userId = "u" };
        var cell = Cell(CellStage.Build(App), collection, createEmpty);

        Assert.True(cell.Owner.FindDeepChild("texFallback")!.ActiveSelf);
        Assert.Equal(createEmpty, cell.Owner.FindDeepChild("sprAdd")!.ActiveSelf);
        // An empty cell leaves its label blank although its data carries a name.
        Assert.Equal(createEmpty ? "" : "Covers to come", cell.lblName!.Text);
    }

    [Fact]
    public void A_tap_opens_the_collection_page_for_the_cells_collection_and_its_owner()
    {
        // The tap needs a page for this state to open, so one is added if it is missing.
        CellStage.EnsurePage(App, PageState.MyCollection);
        var collection = Collections()[0];
        var cell = Cell(CellStage.Build(App), collection);
        // A name of its own lets the pointer tap find this cell.
        cell.Owner.Name = "collectionCell";

        App.Harness.TapThroughPointer("collectionCell");

        Assert.Equal(PageState.MyCollection, MainCore.sm.currentState);
        var model = Assert.IsType<CatalogueViewData>(CellStage.ShownModel());
        // The page receives the very object the cell holds, not a copy, together with the owner's
        // id.
        Assert.Same(collection, model.collectionData);
        Assert.Equal(collection.userId, model.userId);
    }

    [Fact]
    public void A_name_with_markup_is_shown_as_typed_and_a_renamed_collection_shows_its_new_name()
    {
        var collection = new CollectionData { collectionName = "[b]Mine[/b] [url=https://example.org]x[/url]" };
        var cell = Cell(CellStage.Build(App), collection);

        Assert.Equal("[b]Mine[/b] [url=https://example.org]x[/url]", cell.lblName!.Text);
        collection.collectionName = "Renamed";
        // Changing the record does not touch the label by itself; the cell has to be told to read
        // the name again.
        cell.UpdateCollectionName();
        Assert.Equal("Renamed", cell.lblName.Text);
    }

    [Fact]
    public async Task The_strip_shows_the_first_ten_stamps_and_the_count_and_empties_when_closed()
    {
        var token = await service.DemoTokenAsync();
        // The largest collection has the best chance of holding more stamps than the strip shows.
        var collection = Collections().OrderByDescending(c => c.collectionCount).First();
        var expected = await ServiceRecords.ItemsAsync(service, token, collection.collectionId);
        // With ten stamps or fewer the strip would show them all and the limit would go untested.
        Assert.True(expected.resultCount > CollectionItemNew.StripWindow, "the demo account needs a collection of more than ten stamps");
        var cell = Cell(CellStage.Build(App), collection);

        cell.StartLoadJob_CollectionStamps();
        // The indicator has to be on right after the call; if it were still off, the wait below
        // would end before anything had loaded.
        Assert.True(cell.loadingIndicator!.ActiveSelf);
        App.Harness.RunUntil(() => !cell.loadingIndicator.ActiveSelf, "the strip");

        var strip = cell.content!.Owner.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<ScanResultBigImageNew>()!.data.id).ToList();
        // The order is compared too: the strip has to follow the service's own order.
        Assert.Equal(expected.data.Take(CollectionItemNew.StripWindow).Select(s => s.id), strip);
        // The label gives the size of the whole collection, not of the strip: with 25 stamps there
        // are ten cells and the label reads 25.
        Assert.Equal(expected.resultCount.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.lblCount!.Text);
        Assert.False(cell.lblNoStamps!.ActiveSelf);

        cell.Close();
        // The removed cells leave the list of children only with the next frame, and the check
        // below does not filter out dead ones.
        App.Harness.Frame();
        Assert.Empty(cell.content.Owner.Children);
    }

    [Fact]
    public void A_collection_the_service_does_not_know_shows_no_stamps_and_the_count_zero()
    {
        // The id is well formed, so the request is really made and its failure has to end in the
        // empty state instead of an endless loading indicator.
        var cell = Cell(CellStage.Build(App), new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionName = "Gone" });

        cell.StartLoadJob_CollectionStamps();
        App.Harness.RunUntil(() => !cell.loadingIndicator!.ActiveSelf, "the strip");

        Assert.True(cell.lblNoStamps!.ActiveSelf);
        Assert.Equal("0", cell.lblCount!.Text);
        Assert.Empty(cell.content!.Owner.Children);
    }

    [Fact]
    public void A_collection_id_that_is_no_identifier_is_logged_and_loads_nothing()
    {
        var cell = Cell(CellStage.Build(App), new CollectionData { collectionId = "not-an-id", collectionName = "Broken" });
        // Announced beforehand, because the error is logged during the load call itself.
        App.AppScene.ExpectError("Not a collection id: not-an-id");

        cell.StartLoadJob_CollectionStamps();

        // No frame has run since the call, so the indicator was either not switched on or switched
        // off again at once.
        Assert.False(cell.loadingIndicator!.ActiveSelf);
        // The space after the id is part of the check: the logged text goes on behind it.
        Assert.Contains(App.Harness.Log.RecentEntries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Not a collection id: not-an-id ", StringComparison.Ordinal));
        Assert.Equal("Broken", cell.lblName!.Text);
    }

    [Fact]
    public void A_section_marker_names_its_collection_and_ignores_taps()
    {
        // Remembered before the tap, so the test holds whichever page the application starts on.
        var shown = MainCore.sm.currentState;
        var collection = Collections()[0];
        var section = CellStage.Instantiate("CollectionSection", CellStage.Build(App));
        var marker = section.GetComponent<CollectionSection>()!;
        // The marker takes its name from this record, so it has to be set before Init.
        marker.data = collection;

        marker.Init();
        App.Harness.TapThroughPointer("CollectionSection");

        Assert.Equal(collection.collectionName, section.FindDeepChildComponent<Label>("lblName")!.Text);
        Assert.Equal(shown, MainCore.sm.currentState);
        Assert.NotNull(section.FindDeepChild("Grid_MyCollection")!.GetComponent<UIGrid>());
        Assert.All(new[] { "lblNoStamps", "lblCount", "LoadingIndicator" }, name => Assert.NotNull(section.FindDeepChild(name)));
    }

    /// <summary>
    /// Init reads the data, so the record is assigned first.
    /// </summary>
    private static CollectionItemNew Cell(UIObject parent, CollectionData data, bool createEmpty = false)
    {
        var cell = CellStage.Instantiate("ResultCollectionModern", parent).GetComponent<CollectionItemNew>()!;
        cell.data = data;
        cell.Init(createEmpty);
        return cell;
    }

    /// <summary>The demo account's collections through the application's own collection job.</summary>
    private CollectionData[] Collections()
    {
        var core = App.Harness.Core;
        // Starts the job and lets a coroutine see it through while frames run. The result must not
        // be empty, since callers take the first entry without checking.
        var job = new LoadCollectionsJob(CatalogueJobs.For(core));
        job.Start();
        core.StartCoroutine(job.WaitFor());
        App.Harness.RunUntil(() => job.IsDone, "the demo account's collections");
        Assert.NotEmpty(job.data!.data);
        return job.data.data;
    }
}
