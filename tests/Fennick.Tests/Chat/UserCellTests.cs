/*
 * Builds user cells on a stage above the running application and checks what UserListElement makes
 * of the record passed to Init. Real records come from the demo account's chat partners when a
 * picture or a profile page is needed; records made by hand cover markup, a missing name and a
 * missing record. Cells are instantiated under a parent first and initialised afterwards, and
 * frames are run wherever a picture, a removal or a grid layout has to follow.
 */
using Fennick.Chat;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Collection;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Chat;

/// <summary>The older toolkit's user cell from its shipped template, showing collectors the service knows, tapped through the pointer.</summary>
public sealed class UserCellTests(ServiceFixture service) : CatalogueAppTest(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The fixture also goes to the base class. The field has the parameter's name, so the methods
    /// below use the field and the parameter is not captured a second time.
    /// </summary>
    private readonly ServiceFixture service = service;

    [Fact]
    public async Task A_collector_shows_with_name_and_picture_and_a_tap_opens_the_profile()
    {
        var stage = CellStage.Build(App);
        // The tap needs a profile page to open; one is added only if the application has none for
        // that state.
        CellStage.EnsurePage(App, PageState.Profile);
        // A collector without a picture would leave the wait for the texture below running until
        // it fails.
        var user = (await Collectors()).First(u => u.ProfileImage != "");
        var cell = Cell(stage, user);
        // The pointer tap looks the cell up by name, so it gets one of its own.
        cell.Name = "collector";
        var element = cell.GetComponent<UserListElement>()!;

        Assert.Equal(user.Nickname, element.lblName!.Text);
        Assert.False(element.lblName.Markup);
        Assert.Equal(Color32.White, element.uITexture!.Color);
        // The name is there right after Init, but the picture arrives only in later frames.
        App.Harness.RunUntil(() => element.uITexture.Texture is not null, "the collector's picture");

        App.Harness.TapThroughPointer("collector");

        Assert.Equal(PageState.Profile, MainCore.sm.currentState);
        // The profile page loads the collector's record anew: it shows the same collector.
        Assert.Equal(user.Id, Assert.IsType<UserData>(CellStage.ShownModel()).Id);
    }

    [Fact]
    public void A_name_with_markup_is_shown_as_typed_and_no_name_reads_anonymous()
    {
        var stage = CellStage.Build(App);
        var named = Cell(stage, new UserData { Id = "a", Nickname = "[b]Eve[/b] [url=https://example.org]me[/url]" });
        var nameless = Cell(stage, new UserData { Id = "b" });

        Assert.Equal("[b]Eve[/b] [url=https://example.org]me[/url]", NameOf(named));
        // Compared with the language resource rather than a fixed word, so the check holds in
        // whichever language the application runs.
        Assert.Equal(App.Harness.Core.languageResource.GetValue("lblAnonymous"), NameOf(nameless));
        Assert.All(new[] { named, nameless }, cell => Assert.False(cell.GetComponent<UserListElement>()!.lblName!.Markup));
        // The record has no profile image, so no texture is set.
        Assert.Null(named.GetComponent<UserListElement>()!.uITexture!.Texture);
    }

    [Fact]
    public void A_cell_without_a_record_removes_itself_and_its_grid_closes_the_gap()
    {
        var stage = CellStage.Build(App);
        var gridObject = new UIObject("users");
        gridObject.SetParent(stage);
        var grid = gridObject.AddComponent<UIGrid>();
        grid.CellWidth = 120;
        // Three cells, so that the removed one has a neighbour on either side and its gap can be
        // seen to close.
        var cells = Enumerable.Range(0, 3).Select(_ => CellStage.Instantiate("UserListElement", gridObject)).ToList();
        cells[0].GetComponent<UserListElement>()!.Init(new UserData { Id = "a", Nickname = "A" });
        cells[2].GetComponent<UserListElement>()!.Init(new UserData { Id = "c", Nickname = "C" });
        grid.Reposition();
        App.Harness.Frame();
        // Taken while all three cells stand in the grid; this is the place the third cell has to
        // move to.
        var second = cells[1].RectTransform.LocalPosition;

        cells[1].GetComponent<UserListElement>()!.Init(null);
        // The removal and the new grid layout are complete after one frame; the test does not call
        // Reposition again.
        App.Harness.Frame();

        Assert.True(cells[1].IsDestroyed);
        Assert.Equal(second, cells[2].RectTransform.LocalPosition);
    }

    private static UIObject Cell(UIObject parent, UserData user)
    {
        var cell = CellStage.Instantiate("UserListElement", parent);
        cell.GetComponent<UserListElement>()!.Init(user);
        return cell;
    }

    private static string NameOf(UIObject cell) => cell.GetComponent<UserListElement>()!.lblName!.Text;

    /// <summary>The demo account's chat partners, as the application's user loader reads them from the service.</summary>
    private async Task<List<UserData>> Collectors()
    {
        // Partner ids are read directly from the service with the demo token, then turned into
        // records by the application's loader. An empty result fails here, before a test picks
        // from it.
        var ids = await ServiceRecords.ChatPartnersAsync(service, await service.DemoTokenAsync(), "");
        var users = CellStage.UserRecords(App, ids);
        Assert.NotEmpty(users);
        return users;
    }
}
