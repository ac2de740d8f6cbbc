/*
 * Drives the album list and the album form by taps, typed text and page changes, then compares
 * what the screen shows with what is stored. Each test starts its own scene under its own name,
 * seeds albums or creates one through the form, and reads the result from the cells, the form and
 * Stored(). Answers from the service arrive over later frames, so a test has to wait with
 * OpenList, WaitForList or RunUntil before it reads cells or stored albums. Expected texts are
 * mostly looked up in the language resource, so a changed wording does not break them.
 */
using Fennick.Albums;
using Fennick.Core;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Albums;

/// <summary>The own album list and the album form, driven through the whole application against the local service.</summary>
public sealed class AlbumPagesTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The list is opened twice, first with no album to see the empty notice, then with two seeded
    /// albums to see their cells replace it.
    /// </summary>
    [Fact]
    public async Task The_list_shows_the_collectors_albums_with_their_titles_and_remove_buttons()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Listenhalter");
        albums.OpenList();
        Assert.Empty(albums.Cells());
        Assert.True(albums.List.lblNoAlbums.ActiveSelf);

        // One album has a region, a name and a description, the other leaves its texts blank. The
        // pair covers both the composed title "Nordic: Covers" and the fallback texts for an
        // unnamed album without description.
        albums.Seed(new AlbumFormInput("Covers", "Airmail 1930s", "", "Nordic", "", true, 0, 1));
        albums.Seed(new AlbumFormInput("", "", "", "", "", false, 0, 0));
        // The albums were seeded behind the open list, so the page is left and entered again to
        // make it load them.
        albums.Scene.Pages.Change(PageState.Home);
        albums.OpenList();

        var unnamed = albums.Core.languageResource.GetValue("lblUnnamedAlbum");
        // Sorting by ordinal value removes the dependence on the order of the cells. It does
        // require the text for an unnamed album to sort after "Nordic: Covers".
        Assert.Equal(["Nordic: Covers", unnamed], albums.Titles().Order(StringComparer.Ordinal));
        // The cells are sorted by their title here, the same key as above, so each description is
        // checked against the album it belongs to.
        Assert.Equal(["Airmail 1930s", albums.Core.languageResource.GetValue("lblNoDescription")],
            albums.Cells().OrderBy(c => c.lblRegionAndName.Text, StringComparer.Ordinal).Select(c => c.lblDescription.Text));
        Assert.All(albums.Cells(), c => Assert.True(c.btnRemove.Owner.ActiveSelf));
        Assert.All(albums.Cells(), c => Assert.True(c.lblNoAlbumItems.ActiveSelf));
        Assert.False(albums.List.lblNoAlbums.ActiveSelf);
    }

    [Fact]
    public async Task A_cell_shows_the_albums_photos_and_a_reopening_drops_the_cells_of_the_earlier_visit()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Fotozeiger");
        albums.Seed(new AlbumFormInput("Briefe", "", "", "", "5", true, 0, (int)AlbumState.Offering));
        var album = Assert.Single(albums.Stored());
        albums.Upload(album, "Vorderseite");
        albums.Upload(album, "Rückseite");

        // The first visit's cells are built and their item requests on their way when the page opens again.
        albums.Scene.Pages.Change(PageState.PrivateCollection);
        // Waits for the cell alone and not for its thumbnails, because the visit has to be broken
        // off while those are still loading.
        albums.Scene.RunUntil(() => albums.Cells().Count == 1, "the first visit's cell");
        var earlier = albums.Cells()[0];
        albums.Scene.Pages.Change(PageState.Home);
        albums.OpenList();
        Assert.False(earlier.Owner.IsAlive);
        var cell = Assert.Single(albums.Cells());
        albums.Scene.RunUntil(() => cell.scrollContent.Owner.Children.Count(c => c.IsAlive) == 2, "the cell's two thumbnails");
        // Half a second more gives late answers to the first visit's requests time to arrive. If
        // they still added cells or thumbnails, the counts below would be too high.
        albums.Scene.Run(0.5f);

        Assert.Single(albums.Cells());
        Assert.Equal(2, cell.scrollContent.Owner.Children.Count(c => c.IsAlive));
        Assert.False(cell.lblNoAlbumItems.ActiveSelf);
        // The album was seeded as Offering, so its thumbnails must carry the sale mark. The search
        // includes inactive objects, which lets a hidden mark fail on ActiveSelf instead of
        // looking like a missing one.
        Assert.All(cell.scrollContent.Owner.Children, t => Assert.True(t.FindDeepIncludingInactive("forSale")!.ActiveSelf));
    }

    /// <summary>
    /// Runs the removal twice, first cancelled with the back key and then confirmed. A single album
    /// is seeded, so the name btnRemove points to one cell.
    /// </summary>
    [Fact]
    public async Task Removing_an_album_waits_for_the_confirmation_and_the_back_key_closes_the_panel()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Aufräumer");
        albums.Seed(TestPictures.Form("Weg damit"));
        albums.OpenList();

        albums.Scene.Tap("btnRemove");
        Assert.True(albums.List.deleteAlbumConfirmation.ActiveSelf);
        albums.Scene.Escape();
        Assert.False(albums.List.deleteAlbumConfirmation.ActiveSelf);
        // The back key must be used up by the panel: the list stays open and the album stays
        // stored.
        Assert.Equal(PageState.PrivateCollection, albums.Scene.Current);
        Assert.Single(albums.Stored());

        albums.Scene.Tap("btnRemove");
        albums.Scene.Tap("btnConfirmDelete");
        // The cell goes once the removal has been answered, so the stored albums are read after
        // this wait and not right after the tap.
        albums.Scene.RunUntil(() => albums.Cells().Count == 0, "the cell to go");
        Assert.Empty(albums.Stored());
    }

    [Fact]
    public async Task A_refused_removal_is_said_at_the_head_of_the_list_which_makes_room_for_it()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Zuspätkommer");
        albums.Seed(TestPictures.Form("Schon weg"));
        albums.OpenList();
        var cell = Assert.Single(albums.Cells());
        // Both rectangles are taken while the message is still hidden, as the reference for the
        // layout check at the end.
        var button = albums.List.btnCreateAlbum.RectTransform.WorldRect;
        var before = cell.RectTransform.WorldRect;
        // Deletes the album behind the page's back. The cell is still on screen, so confirming its
        // removal sends a request that the service has to refuse.
        albums.RemoveOnService(Assert.Single(albums.Stored()));

        albums.Scene.Tap("btnRemove");
        // The expected error is announced before the tap that causes it.
        albums.Scene.ExpectError(AlbumRequests.DeleteFailure);
        albums.Scene.Tap("btnConfirmDelete");
        albums.Scene.RunUntil(() => albums.List.lblAlbumsMessage.Owner.ActiveInHierarchy, "the refusal on the list");
        // One more frame passes after the message has become active, so that the layout can place
        // it before the rectangles are read.
        albums.Scene.Frame();

        Assert.Equal(albums.Core.languageResource.GetValue("lblAlbumNotDeleted"), albums.List.lblAlbumsMessage.Text);
        var message = albums.List.lblAlbumsMessage.Owner.RectTransform.WorldRect;
        var after = cell.RectTransform.WorldRect;
        // The cell stays, moved down by the message, which covers neither it nor the button.
        Assert.True(cell.Owner.IsAlive);
        Assert.False(message.Overlaps(after) || message.Overlaps(button), $"message {message} over cell {after} or button {button}");
        // The distance is compared without its sign, so the check does not depend on which way Y
        // grows. With a message 40 high, a cell that was at 300 has to be at least 40 away from
        // there.
        Assert.True(Math.Abs(after.Y - before.Y) >= message.Height, $"the cell stayed at {before} with the message at {message}");
    }

    /// <summary>
    /// Follows one album through creation and update, so the second half depends on the record that
    /// the first half stored.
    /// </summary>
    [Fact]
    public async Task An_album_created_through_the_form_appears_in_the_list_and_is_then_edited()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Formschreiber");
        albums.OpenList();
        albums.Scene.Tap("btnNewAlbum");
        Assert.Equal(PageState.PrivateCollectionCreateAlbum, albums.Scene.Current);
        Assert.True(albums.Form.tglPublished.IsOn);

        albums.Scene.Type("ipAlbumName", "Sommerfund");
        albums.Scene.Type("ipRegion", "Nordic");
        albums.Scene.Type("ipDescription", "Drei Briefe & eine Karte");
        // The comma is read as a decimal separator: "12,50" is stored as 12.50 and comes back in
        // the edit form as "12.50", with a point.
        albums.Scene.Type("ipAlbumPrice", "12,50");
        albums.Scene.Tap("btnCreateAlbum");
        albums.Scene.RunUntil(() => albums.Scene.Current == PageState.PrivateCollection, "the list after saving");
        albums.WaitForList();

        Assert.Equal(["Nordic: Sommerfund"], albums.Titles());
        var created = Assert.Single(albums.Stored());
        // The ampersand in the description must survive the trip to the service and back
        // unchanged.
        Assert.Equal(("Sommerfund", "Drei Briefe & eine Karte", "Nordic", 12.50m, true),
            (created.Name, created.Description, created.CustomRegionName, created.AlbumPrice, created.Published));

        // Opens the form for editing by handing it the stored album with updateMode set. That flag
        // and the model decide that the fields are filled and the button reads as an update.
        albums.Scene.Pages.Change(PageState.PrivateCollectionCreateAlbum, new PrivateCollectionCreateAlbumModel { updateMode = true, albumModel = created });
        albums.Scene.Frame();
        Assert.Equal(("Sommerfund", "Nordic", "12.50"), (albums.Form.ipAlbumName.Text, albums.Form.ipRegion.Text, albums.Form.ipAlbumPrice.Text));
        Assert.Equal(albums.Core.languageResource.GetValue("lblUpdateAlbum"), albums.Form.tmpButtonCreate.Text);

        albums.Scene.Type("ipAlbumName", "Herbstfund");
        // An emptied price field is valid input and is stored as 0, unlike the texts in the price
        // test below.
        albums.Scene.Type("ipAlbumPrice", "");
        // The album was stored as published, so one tap on the toggle switches it off.
        albums.Scene.Tap("tglPublished");
        albums.Scene.Tap("btnCreateAlbum");
        albums.Scene.RunUntil(() => albums.Scene.Current == PageState.PrivateCollection, "the list after the update");
        albums.WaitForList();

        Assert.Equal(["Nordic: Herbstfund"], albums.Titles());
        var updated = Assert.Single(albums.Stored());
        // The unchanged id, together with the single stored album, shows that saving changed the
        // record instead of adding a second one.
        Assert.Equal((created.Id, "Herbstfund", 0m, false), (updated.Id, updated.Name, updated.AlbumPrice, updated.Published));
    }

    /// <summary>
    /// The cases are a number followed by a word, an amount with both a point and a comma, and a
    /// negative amount. A plain "12,50" is accepted, as the creation test shows.
    /// </summary>
    [Theory]
    [InlineData("12 Euro")]
    [InlineData("1.000,50")]
    [InlineData("-3")]
    public async Task A_price_that_is_no_amount_blocks_saving_with_a_message(string price)
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Preisprüfer");
        albums.OpenList();
        albums.Scene.Tap("btnNewAlbum");
        albums.Scene.Type("ipAlbumName", "Teuer");
        albums.Scene.Type("ipAlbumPrice", price);
        albums.Scene.Tap("btnCreateAlbum");
        // There is no event to wait for when nothing is sent, so half a second is let pass. A save
        // that was sent by mistake would have time to show up in the stored albums.
        albums.Scene.Run(0.5f);

        Assert.Equal(PageState.PrivateCollectionCreateAlbum, albums.Scene.Current);
        Assert.True(albums.Form.lblFormMessage.Owner.ActiveInHierarchy);
        Assert.Equal(albums.Core.languageResource.GetValue(AlbumForm.InvalidPriceKey), albums.Form.lblFormMessage.Text);
        Assert.Equal("Teuer", albums.Form.ipAlbumName.Text);
        Assert.Empty(albums.Stored());
    }

    [Fact]
    public async Task A_save_the_service_refuses_is_shown_on_the_form_which_keeps_its_inputs()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Abgewiesener");
        albums.Seed(TestPictures.Form("Bald weg"));
        var album = Assert.Single(albums.Stored());
        albums.Scene.Pages.Change(PageState.PrivateCollectionCreateAlbum, new PrivateCollectionCreateAlbumModel { updateMode = true, albumModel = album });
        albums.Scene.Frame();
        // The album is removed after the form has been filled with it, so the form looks normal
        // and the update fails at the service.
        albums.RemoveOnService(album);

        albums.Scene.Type("ipAlbumName", "Umbenannt");
        albums.Scene.ExpectError(AlbumRequests.SaveFailure);
        albums.Scene.Tap("btnCreateAlbum");
        albums.Scene.RunUntil(() => albums.Form.lblFormMessage.Owner.ActiveInHierarchy, "the refusal on the form");

        Assert.Equal(PageState.PrivateCollectionCreateAlbum, albums.Scene.Current);
        // The text starts with the translated sentence and a space. What follows is left open, so
        // the reason may change its wording.
        Assert.StartsWith(albums.Core.languageResource.GetValue("lblAlbumNotSaved") + " ", albums.Form.lblFormMessage.Text, StringComparison.Ordinal);
        Assert.Equal("Umbenannt", albums.Form.ipAlbumName.Text);
        // The button must be usable again after the refusal, otherwise the kept inputs could not
        // be sent a second time.
        Assert.True(albums.Form.btnCreateAlbum.Interactable);
    }

    [Fact]
    public async Task Typing_a_region_lists_matching_regions_and_a_second_tap_clears_the_choice()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Regionswähler");
        albums.OpenList();
        albums.Scene.Tap("btnNewAlbum");
        // Takes whichever region comes first in the loaded data, so the test is not tied to a
        // particular name or key.
        var region = albums.Core.RegionData.First();
        albums.Scene.Type("ipRegion", region.Value.Name);
        albums.Scene.Frame();

        var form = albums.Form;
        Assert.Contains(region.Key, form.privateRegionButtons.Keys);
        // The match is a part of the name regardless of case, so other regions that contain the
        // typed text may be listed beside the chosen one.
        Assert.All(form.privateRegionButtons.Values, b => Assert.Contains(region.Value.Name.ToLowerInvariant(), b.regionName.ToLowerInvariant(), StringComparison.Ordinal));
        var button = form.privateRegionButtons[region.Key];
        // Select works as a toggle: the first call sets regionId, the second empties it, and the
        // third sets it again so that the save below carries the region.
        button.Select();
        Assert.Equal(region.Key, form.regionId);
        button.Select();
        Assert.Equal("", form.regionId);
        button.Select();

        albums.Scene.Type("ipAlbumName", "Katalogregion");
        albums.Scene.Tap("btnCreateAlbum");
        albums.Scene.RunUntil(() => albums.Scene.Current == PageState.PrivateCollection, "the list after saving");
        albums.WaitForList();
        var stored = Assert.Single(albums.Stored());
        // A chosen region is stored by its key in CatalogueRegionKey, while a region that is
        // merely typed ends up in CustomRegionName, as in the creation test. The title shows the
        // region's name in both cases.
        Assert.Equal(region.Key, stored.CatalogueRegionKey);
        Assert.Equal([region.Value.Name + ": Katalogregion"], albums.Titles());
    }

    /// <summary>
    /// Each press of the back key goes one step: from the form to the list, and from the list to
    /// the home page.
    /// </summary>
    [Fact]
    public async Task Escape_closes_the_form_before_the_list()
    {
        using var albums = await AlbumPagesScene.StartAsync(service, "Zurückgeher");
        Assert.Equal(PageState.Home, albums.Scene.Current);
        albums.Scene.Pages.Change(PageState.PrivateCollection, null, true);
        albums.WaitForList();
        albums.Scene.Tap("btnNewAlbum");
        Assert.Equal(PageState.PrivateCollectionCreateAlbum, albums.Scene.Current);

        albums.Scene.Escape();
        Assert.Equal(PageState.PrivateCollection, albums.Scene.Current);
        // Lets the list finish loading again before the next key press, so the press meets a
        // settled page.
        albums.WaitForList();
        albums.Scene.Escape();
        Assert.Equal(PageState.Home, albums.Scene.Current);
    }
}
