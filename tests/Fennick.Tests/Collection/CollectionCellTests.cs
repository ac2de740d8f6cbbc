using Fennick.Catalogue;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Collection;

/// <summary>The collection cells from their shipped templates, showing the demo account's collections as the service lists them.</summary>
[Collection(CoreCollection.Name)]
public sealed class CollectionCellTests(ServiceFixture service) : CatalogueAppTest(service)
{
    [Theory]
    [InlineData("ResultCollection")]
    [InlineData("ResultCollectionModern")]
    public void A_collection_shows_its_name_and_its_cover_from_the_service(string template)
    {
        var collection = Collections().First(c => c.imageId != "");
        var cell = Cell(template, CellStage.Build(App), collection, createEmpty: false);

        Assert.Equal(collection.collectionName, Text(cell, "lblName"));
        Assert.False(cell.FindDeepChildComponent<Label>("lblName")!.Markup);
        var cover = cell.FindDeepChildComponent<RawImage>("texImage")!;
        App.Harness.RunUntil(() => cover.Texture is not null, "the collection's cover");
        Assert.False(cell.FindDeepChild("texFallback")!.ActiveSelf);
        Assert.False(cell.FindDeepChild("sprAdd")!.ActiveSelf);
    }

    [Theory]
    [InlineData("ResultCollection", false)]
    [InlineData("ResultCollection", true)]
    [InlineData("ResultCollectionModern", false)]
    [InlineData("ResultCollectionModern", true)]
    public void Without_a_cover_the_fallback_shows_and_an_empty_cell_also_shows_the_add_sign(string template, bool createEmpty)
    {
        var collection = new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionName = "Covers to come", userId = "u" };
        var cell = Cell(template, CellStage.Build(App), collection, createEmpty);

        Assert.True(cell.FindDeepChild("texFallback")!.ActiveSelf);
        Assert.Equal(createEmpty, cell.FindDeepChild("sprAdd")!.ActiveSelf);
        Assert.Equal(createEmpty ? "" : "Covers to come", Text(cell, "lblName"));
        // The brand gradient stays with this application's theme.
        if (cell.FindDeepChild("sprGradient") is { } gradient) Assert.True(gradient.ActiveSelf);
    }

    [Theory]
    [InlineData("ResultCollection")]
    [InlineData("ResultCollectionModern")]
    public void A_tap_opens_the_collection_page_for_the_cells_collection_and_its_owner(string template)
    {
        CellStage.EnsurePage(App, PageState.MyCollection);
        var collection = Collections()[0];
        var cell = Cell(template, CellStage.Build(App), collection, createEmpty: false);
        cell.Name = "collectionCell";

        App.Harness.TapThroughPointer("collectionCell");

        Assert.Equal(PageState.MyCollection, MainCore.sm.currentState);
        var model = Assert.IsType<CatalogueViewData>(CellStage.ShownModel());
        Assert.Same(collection, model.collectionData);
        Assert.Equal(collection.userId, model.userId);
    }

    [Fact]
    public void A_name_with_markup_is_shown_as_typed_and_a_renamed_collection_shows_its_new_name()
    {
        var collection = new CollectionData { collectionName = "[b]Mine[/b] [url=https://example.org]x[/url]" };
        var cell = Cell("ResultCollectionModern", CellStage.Build(App), collection, createEmpty: false);
        var item = cell.GetComponent<CollectionItemNew>()!;

        Assert.Equal("[b]Mine[/b] [url=https://example.org]x[/url]", item.lblName!.Text);
        collection.collectionName = "Renamed";
        item.UpdateCollectionName();
        Assert.Equal("Renamed", item.lblName.Text);
    }

    [Fact]
    public void A_section_marker_names_its_collection_and_ignores_taps()
    {
        var shown = MainCore.sm.currentState;
        var collection = Collections()[0];
        var section = CellStage.Instantiate("CollectionSection", CellStage.Build(App));
        var marker = section.GetComponent<CollectionSection>()!;
        marker.data = collection;

        marker.Init();
        App.Harness.TapThroughPointer("CollectionSection");

        Assert.Equal(collection.collectionName, Text(section, "lblName"));
        Assert.Equal(shown, MainCore.sm.currentState);
        Assert.NotNull(section.FindDeepChild("Grid_MyCollection")!.GetComponent<UIGrid>());
        Assert.All(new[] { "lblNoStamps", "lblCount", "LoadingIndicator" }, name => Assert.NotNull(section.FindDeepChild(name)));
    }

    private static UIObject Cell(string template, UIObject parent, CollectionData data, bool createEmpty)
    {
        var cell = CellStage.Instantiate(template, parent);
        if (cell.GetComponent<CollectionItemNew>() is { } modern)
        {
            modern.data = data;
            modern.Init(createEmpty);
        }
        else
        {
            var item = cell.GetComponent<CollectionItem>()!;
            item.data = data;
            item.Init(createEmpty);
        }

        return cell;
    }

    private static string Text(UIObject cell, string name) => cell.FindDeepChildComponent<Label>(name)!.Text;

    /// <summary>The demo account's collections through the application's own collection job.</summary>
    private CollectionData[] Collections()
    {
        var core = App.Harness.Core;
        var job = new LoadCollectionsJob(CatalogueJobs.For(core));
        job.Start();
        core.StartCoroutine(job.WaitFor());
        App.Harness.RunUntil(() => job.IsDone, "the demo account's collections");
        Assert.NotEmpty(job.data!.data);
        return job.data.data;
    }
}
