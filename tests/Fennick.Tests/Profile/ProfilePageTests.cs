/*
 * Checks what the profile page shows for another collector and for the user, and where its buttons
 * lead. Members are created on the service first, then a scene signs one of them in and opens the
 * page with a model that carries just an id, so the page has to load the rest. The tests therefore
 * wait for a label to fill before they read the others. The activity test also replaces the core's
 * clock, to make a fresh collector look long gone.
 */
using System.Globalization;
using Fennick.Community;
using Fennick.Core;
using Fennick.Profile;
using Fennick.Tests.Community;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Profile;

/// <summary>Another collector's profile page and one's own, against the local service.</summary>
public sealed class ProfilePageTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task Another_collectors_profile_shows_name_country_activity_albums_offers_and_wishes_and_starts_a_chat()
    {
        var anna = await CommunityMember.NewAsync(service, "Anna Ahorn");
        await anna.CreateListsAsync();
        var year = await anna.YearWithStampsAsync("castle", 2, 14);
        await anna.AddStampsAsync(2, "castle", year);
        await anna.AddStampsAsync(1, "castle", year);
        await anna.SetCountryAsync("CH");
        // Two albums of six photos make twelve pictures, two more than the ten the page is
        // expected to show, so the limit is really put to use.
        await anna.PublishAlbumAsync("Briefe", photos: 6);
        await anna.PublishAlbumAsync("Karten", photos: 6);
        // The expected numbers are read back from the member's lists instead of being written
        // down; the later check for at least two of each keeps empty lists from passing as a
        // match.
        var (offers, wishes) = (await anna.CountAsync(3), await anna.CountAsync(2));
        var ben = await CommunityMember.NewAsync(service, "Ben Birke");
        using var app = new CommunityScene(service, ben);
        var page = app.Scene.Page<PageController_ProfileNew>(PageState.Profile);

        app.Scene.Pages.Change(PageState.Profile, new UserData { Id = anna.Id }, true);
        app.Scene.RunUntil(() => page.tmpNickname.Text.Length > 0, "the collector's record");
        app.Scene.RunUntil(() => page.offerlist.lblCount!.Text.Length > 0 && page.wishlist.lblCount!.Text.Length > 0, "the offers and the wishes");
        app.Scene.RunUntil(() => CommunityScene.Alive(page.privateCollection.scrollContent.Owner).Count == 10, "ten album pictures");
        // Ten pictures have been reached, but an eleventh could still follow; the extra half
        // second gives it time to appear before the count is checked again.
        app.Scene.Run(0.5f);

        var core = app.Scene.Core;
        Assert.Equal("Anna Ahorn", page.tmpNickname.Text);
        Assert.Equal(core.CountryDataList!.Single(c => c.shortHand == "CH").Name, page.tmpCountry.Text);
        Assert.Equal(core.languageResource.GetValue("lblOnline"), page.tmpLastActive.Text);
        Assert.True(offers >= 2 && wishes >= 2, offers + " offers, " + wishes + " wishes");
        Assert.Equal((offers.ToString(CultureInfo.InvariantCulture), wishes.ToString(CultureInfo.InvariantCulture)), (page.offerlist.lblCount!.Text, page.wishlist.lblCount!.Text));
        Assert.True(page.offerlist.Owner.ActiveInHierarchy && page.wishlist.Owner.ActiveInHierarchy);
        // The label gives the full count while the list builds at most ten cells: 14 offers would
        // read "14" above 10 cells, and 3 offers would give 3.
        Assert.Equal(Math.Min(offers, 10), CommunityScene.Alive(page.offerlist.content!.Owner).Count);
        Assert.Equal(Math.Min(wishes, 10), CommunityScene.Alive(page.wishlist.content!.Owner).Count);
        Assert.Equal(10, CommunityScene.Alive(page.privateCollection.scrollContent.Owner).Count);
        Assert.False(page.privateCollection.lblNoAlbumItems.ActiveSelf);

        Assert.True(page.btnStartChat.Owner.ActiveSelf);
        app.Scene.Tap("btnStartChat");
        Assert.Equal(PageState.ChatDetail, app.Scene.Current);
        Assert.Equal(anna.Id, Assert.IsType<ChatDetailModel>(app.Scene.Pages.GetState()!.GetModel()).toId);

        app.Scene.Escape();
        Assert.Equal(PageState.Profile, app.Scene.Current);
        // The pictures are awaited once more after the return from the chat, because the next step
        // taps the first of them.
        app.Scene.RunUntil(() => CommunityScene.Alive(page.privateCollection.scrollContent.Owner).Count == 10, "the album pictures again");
        app.TapNamed(CommunityScene.Alive(page.privateCollection.scrollContent.Owner)[0], "annasPicture");
        Assert.Equal(PageState.PrivateCollectionFromUser, app.Scene.Current);
        Assert.Equal(anna.Id, app.OwnerList.model.userId);
    }

    [Fact]
    public async Task Ones_own_profile_offers_no_chat_with_oneself()
    {
        var carl = await CommunityMember.NewAsync(service, "Carl Clematis");
        using var app = new CommunityScene(service, carl);
        var page = app.Scene.Page<PageController_ProfileNew>(PageState.Profile);

        app.Scene.Pages.Change(PageState.Profile, new UserData { Id = carl.Id }, true);
        app.Scene.RunUntil(() => page.tmpNickname.Text.Length > 0, "the own record");

        Assert.Equal("Carl Clematis", page.tmpNickname.Text);
        Assert.True(page.IsOwnProfile);
        Assert.False(page.btnStartChat.Owner.ActiveSelf);
        // Called directly because the hidden button can't be tapped: the method itself must also
        // refuse a chat with oneself.
        page.StartChat();
        Assert.Equal(PageState.Profile, app.Scene.Current);
    }

    [Fact]
    public async Task A_collector_without_lists_shows_neither_list_cell_nor_its_room()
    {
        // Only a collector who never signed in has no lists: a signed-in app creates its own at start.
        var dana = await CommunityMember.NewAsync(service, "Dana Distel");
        var fritz = await CommunityMember.NewAsync(service, "Fritz Flieder");
        using var app = new CommunityScene(service, fritz);
        var page = app.Scene.Page<PageController_ProfileNew>(PageState.Profile);

        app.Scene.Pages.Change(PageState.Profile, new UserData { Id = dana.Id }, true);
        app.Scene.RunUntil(() => page.tmpNickname.Text.Length > 0, "the collector's record");

        Assert.Equal("Dana Distel", page.tmpNickname.Text);
        // The two flags are joined with "or" inside the negation, so a single visible cell is
        // enough to fail.
        Assert.False(page.offerlist.Owner.ActiveInHierarchy || page.wishlist.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(70, "70", "lblMinutes")]
    [InlineData(25 * 60, "25", "lblHours")]
    [InlineData(3 * 24 * 60, "3", "lblDays")]
    public async Task The_last_activity_is_measured_from_the_cores_clock(int minutesLater, string number, string unitKey)
    {
        // Dora is created moments before the page opens, so her age is nearly the shift alone. The
        // cases show where units change: 70 minutes are not yet "1 hour", and 1500 minutes read as
        // 25 hours, not as one day, while 4320 minutes read as 3 days.
        var dora = await CommunityMember.NewAsync(service, "Dora Dattel");
        var emil = await CommunityMember.NewAsync(service, "Emil Eibe");
        var later = new ShiftedTime(TimeSpan.FromMinutes(minutesLater));
        // The clock is set in the harness callback, which puts the scene's core ahead while the
        // service goes on stamping activity with its own time.
        using var app = new CommunityScene(service, emil, harness => harness.Time = later);
        var page = app.Scene.Page<PageController_ProfileNew>(PageState.Profile);

        app.Scene.Pages.Change(PageState.Profile, new UserData { Id = dora.Id }, true);
        app.Scene.RunUntil(() => page.tmpLastActive.Text.Length > 0, "the collector's record");

        // Number and unit are joined without a separator, since the unit's text brings its own
        // space.
        Assert.Equal(number + app.Scene.Core.languageResource.GetValue(unitKey), page.tmpLastActive.Text);
    }

    /// <summary>The system's clock moved ahead, so a collector just seen reads as seen that long ago.</summary>
    private sealed class ShiftedTime(TimeSpan ahead) : TimeProvider
    {
        /// <summary>
        /// The shift is added to the system's clock at each call, so time still runs on in the
        /// scene instead of standing still.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + ahead;
    }
}
