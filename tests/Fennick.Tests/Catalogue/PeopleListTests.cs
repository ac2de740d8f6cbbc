/*
 * Builds the horizontal strip of collectors and the list of collections in a test scene and checks
 * their cells, pictures and taps. Set-up starts the app, builds the scene and then runs frames
 * until the demo account's own record and lists have arrived, since the tests read both from the
 * core. Each test fills a container through a QuillbrookHelper loader, runs a frame where layout
 * or input needs it, and inspects the live cells. Hand-made records are added to the real ones to
 * cover missing names, missing covers and markup in a nickname. Tap tests end by looking at the
 * page state and its model.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>The collector strip and the collections strip, with the demo account's collectors and lists from the local service.</summary>
public sealed class PeopleListTests : CatalogueAppTest, IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture service;
    private UIObject root = null!;

    public PeopleListTests(ServiceFixture fixture)
        : base(fixture) => service = fixture;

    private MainCore Core => App.Harness.Core;

    private UIObject Users => root.FindDeepChild("users")!;

    private UIObject Grid => root.FindDeepChild("grid")!;

    /// <summary>
    /// The order matters: the base class brings up App, which the scene and the core need. LoadData
    /// only starts the loading, so frames are run until the collections are complete and the user
    /// record has its id.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        root = ListScene.Build(App);
        Core.LoadData();
        App.Harness.RunUntil(() => WaitForUserCollections.IsComplete(Core.access!) && Core.UserData.Id != "", "the demo account's record and lists");
    }

    /// <summary>The collectors the demo account has chatted with, loaded through the app's user-record loader.</summary>
    private async Task<List<UserData>> CollectorsAsync()
    {
        // The chat partners come straight from the service, and only their ids are used; the
        // records themselves go through the app's loader.
        var ids = await ServiceRecords.ChatPartnersAsync(service, await service.DemoTokenAsync(), Core.UserData.Id);
        // Stays null until the success callback runs, which is what the frame loop waits for. A
        // load error fails the test with its own message.
        List<UserData>? users = null;
        ((DataLoader)Core.dataLoader!).GetUserData(ids.Take(5), list => users = list, error => Assert.Fail(error));
        App.Harness.RunUntil(() => users is not null, "the collectors' records");
        Assert.True(users!.Count >= 3, "the demo account chats with at least three collectors");
        return users;
    }

    private static T Cell<T>(UIObject cell) where T : class => cell.GetComponent<T>()!;

    [Fact]
    public async Task The_collector_strip_shows_names_and_photos_and_starts_at_its_beginning()
    {
        var collectors = await CollectorsAsync();
        // Borrows a real id but has no nickname and sets no picture, so its cell must fall back to
        // the anonymous text and keep the template's picture colour.
        var nameless = new UserData { Id = collectors[0].Id, Nickname = "" };
        // Markup typed into a nickname has to appear literally, not as bold text or a link.
        var marked = new UserData { Id = collectors[1].Id, Nickname = "[url=https://example.org][b]Preise[/b][/url]" };
        // This first fill only gives the strip something to scroll. Moving it to its end makes the
        // later check for position 0 prove that a reload rewinds it.
        QuillbrookHelper.LoadUserData(Users, collectors);
        App.Harness.Frame();
        var strip = root.FindDeepChild("svUsers")!.GetComponent<ScrollRect>()!;
        strip.HorizontalNormalizedPosition = 1;

        // The null entry must be skipped without leaving a cell, so only the two hand-made records
        // add to the count.
        QuillbrookHelper.LoadUserData(Users, [.. collectors, null!, nameless, marked]);
        App.Harness.Frame();

        var cells = ListScene.Live(Users);
        Assert.Equal(collectors.Count + 2, cells.Count);
        Assert.Equal(
            [.. collectors.Select(u => u.Nickname), QuillbrookHelper.Localized("lblAnonymous"), marked.Nickname],
            cells.Select(c => c.FindChild("Label")!.GetComponent<Label>()!.Text));
        Assert.All(cells, c => Assert.False(c.FindChild("Label")!.GetComponent<Label>()!.Markup, "a collector's name is shown as written"));
        Assert.Equal(0, strip.HorizontalNormalizedPosition, 0.001f);
        // Only cells with a photo are waited for; the nameless one would never get a texture. The
        // check below keeps the later assertions from passing on an empty list.
        var withPhotos = cells.Where(c => Cell<UserListElementNew>(c).data!.ProfileImage != "").ToList();
        Assert.NotEmpty(withPhotos);
        ListScene.WaitForPictures(App, withPhotos, "Texture", "LoadingSpinner");
        Assert.All(withPhotos, c => Assert.Equal(Color32.White, c.FindChild("Texture")!.GetComponent<RawImage>()!.Color));
        // The expected colour is read from an untouched template cell. The nameless collector is
        // second from the end, hence the index ^2.
        var template = TemplateRegistry.Instance!.Instantiate("UserListElementModern", root).FindChild("Texture")!.GetComponent<RawImage>()!.Color;
        Assert.Equal(template, cells[^2].FindChild("Texture")!.GetComponent<RawImage>()!.Color);
    }

    [Fact]
    public async Task Clicking_a_collector_opens_their_profile()
    {
        var collectors = await CollectorsAsync();
        // One collector only, so that the tap by template name can hit no other cell.
        QuillbrookHelper.LoadUserData(Users, collectors.Take(1).ToList());
        App.Harness.Frame();

        ListScene.Tap(App, "UserListElementModern");

        Assert.Equal(PageState.Profile, MainCore.sm.currentState);
        // The profile page loads the collector's record anew: it shows the same collector.
        Assert.Equal(collectors[0].Id, Assert.IsType<UserData>(MainCore.sm.GetState()!.GetModel()).Id);
    }

    [Fact]
    public void The_collections_strip_shows_each_list_with_its_cover_or_the_fallback()
    {
        var lists = Core.userCollections!;
        // Sets no image id, so this cell has to show the fallback; it goes last and is read below
        // as cells[^1].
        var coverless = new CollectionData { collectionId = lists[0].collectionId, collectionName = "Ohne Titelbild", collectionType = lists[0].collectionType };
        // At least one list must have a cover, or the cover checks below would pass without
        // testing anything.
        Assert.Contains(lists, c => c.imageId != "");

        var page = root.FindDeepChild("svOther")!.GetComponent<PanelScrollView>()!;
        // The surrounding scroll view is handed on to every cell's drag component, which is
        // checked below by reference.
        QuillbrookHelper.LoadCollectionData(Grid, [.. lists, coverless], page);
        App.Harness.Frame();

        var cells = ListScene.Live(Grid);
        Assert.All(cells, c => Assert.Equal("ResultCollection", c.Name));
        Assert.All(cells, c => Assert.Same(page, c.GetComponent<FnDragScrollView>()!.AdditionalScrollView));
        Assert.Equal([.. lists.Select(c => c.collectionName), "Ohne Titelbild"], cells.Select(c => c.FindDeepChild("lblName")!.GetComponent<Label>()!.Text));
        var covered = cells.Where(c => Cell<CollectionItem>(c).data.imageId != "").ToList();
        App.Harness.RunUntil(() => covered.All(c => c.FindDeepChild("texImage")!.GetComponent<RawImage>()!.Texture is not null), "the covers");
        // The longer side decides, so portrait and landscape covers are held to the same limit.
        Assert.All(covered, c => Assert.True(Math.Max(c.FindDeepChild("texImage")!.GetComponent<RawImage>()!.Texture!.Width, c.FindDeepChild("texImage")!.GetComponent<RawImage>()!.Texture!.Height) <= CollectionItem.CoverSize));
        Assert.All(covered, c => Assert.False(c.FindDeepIncludingInactive("texFallback")!.ActiveSelf));
        Assert.All(covered, c => Assert.True(ModernUIHelper.IsRectTransformInsideRect(c.FindDeepChild("texImage")!.RectTransform, c.RectTransform), "the whole cover shows"));
        // The hand-made list without a cover shows the fallback and has no texture at all.
        Assert.True(cells[^1].FindDeepIncludingInactive("texFallback")!.ActiveSelf);
        Assert.Null(cells[^1].FindDeepChild("texImage")!.GetComponent<RawImage>()!.Texture);
    }

    [Theory]
    [InlineData(ThemeType.Fennick, true)]
    [InlineData(ThemeType.Marrowby, false)]
    public void The_second_brand_drops_the_gradient_over_a_fallback_cover_and_an_empty_cell_offers_adding(ThemeType theme, bool gradient)
    {
        // The theme is static state shared with other tests, so the finally block puts the first
        // brand back even when an assertion fails.
        UIThemeManager.Init(theme);
        try
        {
            QuillbrookHelper.LoadCollectionData(Grid, [new CollectionData { collectionName = "Leer" }], null);
            // This cell is created under the root and not in the grid, so the grid still holds
            // exactly one cell for Single. Init(true) turns it into the empty cell that offers
            // adding.
            var empty = TemplateRegistry.Instance!.Instantiate("ResultCollection", root);
            Cell<CollectionItem>(empty).Init(true);

            var cell = ListScene.Live(Grid).Single();
            // Parts that may be switched off are looked up with the search that includes inactive
            // objects.
            Assert.Equal(gradient, cell.FindDeepIncludingInactive("sprGradient")!.ActiveSelf);
            Assert.False(cell.FindDeepIncludingInactive("sprAdd")!.ActiveSelf);
            Assert.True(empty.FindDeepIncludingInactive("sprAdd")!.ActiveSelf);
            Assert.True(empty.FindDeepIncludingInactive("texFallback")!.ActiveSelf);
            Assert.Equal("", empty.FindDeepChild("lblName")!.GetComponent<Label>()!.Text);
        }
        finally
        {
            UIThemeManager.Init(ThemeType.Fennick);
        }
    }

    [Fact]
    public void Tapping_a_collection_opens_it_on_the_collection_page_for_its_owner()
    {
        // The wishlist is loaded during set-up, so it is there before the test starts.
        var wishlist = Core.collectionDataWishlist!;
        QuillbrookHelper.LoadCollectionData(Grid, [wishlist], null);
        App.Harness.Frame();

        ListScene.Tap(App, "ResultCollection");

        Assert.Equal(PageState.MyCollection, MainCore.sm.currentState);
        var model = Assert.IsType<CatalogueViewData>(MainCore.sm.GetState()!.GetModel());
        // The page must get the very same collection object, together with its owner's id and a
        // skip of 0, so it opens on the first window.
        Assert.Same(wishlist, model.collectionData);
        Assert.Equal(wishlist.userId, model.userId);
        Assert.Equal(0, model.skip);
    }
}
