/*
 * Changes the user's name, country, language and photo on the settings page, and ends the session
 * or the account there. Each test creates a member, signs it in and reaches the page through
 * `OpenSettings`, which returns once the user's name is shown. Most steps are checked twice, on
 * the page and in the service's own record, which `NicknameAsync` and `StatusAsync` read with the
 * member's token, past the app. Where nothing should happen, the scene runs on for a moment before
 * the check, so that a stray request could take effect.
 */
using System.Net;
using System.Net.Http.Headers;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Profile;
using Fennick.Tests.Albums;
using Fennick.Tests.Community;
using Fennick.Tests.Support;

namespace Fennick.Tests.Profile;

/// <summary>The own profile page reached from the header, changing what the service keeps of the user, against the local service.</summary>
public sealed class ProfileSettingsTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task The_display_name_is_checked_before_sending_and_a_refused_save_keeps_the_old_name_with_a_popup()
    {
        var fiona = await CommunityMember.NewAsync(service, "Fiona Fichte");
        using var app = new CommunityScene(service, fiona);
        var page = OpenSettings(app);
        string GetValue(string key) => app.Scene.Core.languageResource.GetValue(key);

        app.Scene.Tap("btnNickname");
        Assert.True(page.pnlNativeTextField.ActiveSelf);
        Assert.Equal("Fiona Fichte", page.textField.Text);
        // Three spaces count as empty and 41 characters as too long. Each is refused inside the
        // open input panel, with its own message, so the loop can go straight on to the next
        // value.
        foreach (var (typed, key) in new[] { ("   ", DisplayNameRules.EmptyKey), (new string('x', 41), DisplayNameRules.TooLongKey) })
        {
            app.Scene.Type("txtInput", typed);
            app.Scene.Tap("btnDone");
            Assert.True(page.pnlNativeTextField.ActiveSelf);
            Assert.Equal(GetValue(key), page.lblNicknameError.Text);
        }

        // The service still has the old name, so neither refused value was saved.
        Assert.Equal("Fiona Fichte", await NicknameAsync(fiona));

        // A pasted control character passes the length rules; the service refuses it.
        page.textField.Text = "Glocke\u0007";
        // The expected log line is announced before the tap that causes it.
        app.Scene.ExpectError(ProfileRequests.UpdateFailure);
        app.Scene.Tap("btnDone");
        app.Scene.RunUntil(() => page.popup.IsShown, "the popup with the refusal");

        // Unlike the local checks, a refusal by the service closes the input panel and puts the
        // service's own sentence in the popup. The label and the core's user data must both keep
        // the old name, or the app would show something that was never stored.
        Assert.False(page.pnlNativeTextField.ActiveSelf);
        Assert.Equal("The display name must not contain control characters.", page.popup.label!.Text);
        Assert.Equal("Fiona Fichte", page.nickname.Text);
        Assert.Equal("Fiona Fichte", app.Scene.Core.UserData.Nickname);

        app.Scene.Tap("btnNickname");
        app.Scene.Type("txtInput", "  Fiona F.  ");
        app.Scene.Tap("btnDone");
        app.Scene.RunUntil(() => page.nickname.Text == "Fiona F.", "the accepted name");
        Assert.Equal("Fiona F.", await NicknameAsync(fiona));

        app.Scene.Tap("btnNickname");
        app.Scene.Type("txtInput", "Ganz anders");
        // Escape closes the innermost thing first: the input panel goes, its text is discarded and
        // the page stays. The half second that follows would let a mistaken save arrive.
        app.Scene.Escape();
        Assert.Equal(PageState.ProfileSettings, app.Scene.Current);
        Assert.False(page.pnlNativeTextField.ActiveSelf);
        app.Scene.Run(0.5f);
        Assert.Equal("Fiona F.", page.nickname.Text);
        Assert.Equal("Fiona F.", await NicknameAsync(fiona));
    }

    [Fact]
    public async Task Country_and_language_come_from_their_lists_and_the_language_retexts_the_open_page()
    {
        var hanna = await CommunityMember.NewAsync(service, "Hanna Hasel");
        using var app = new CommunityScene(service, hanna);
        var page = OpenSettings(app);
        var core = app.Scene.Core;

        app.Scene.Tap("btnCountry");
        Assert.True(page.countryList.IsOpen);
        // As with the name panel, Escape closes the list and not the page beneath it.
        app.Scene.Escape();
        Assert.False(page.countryList.IsOpen);
        Assert.Equal(PageState.ProfileSettings, app.Scene.Current);

        app.Scene.Tap("btnCountry");
        var first = core.CountryDataList![0];
        // The buttons are named after the countries' short codes and appear some time after the
        // list opens, so the tap has to wait until the one for the first country exists.
        app.Scene.RunUntil(() => page.countryListGrid.Owner.Children.Any(c => c.IsAlive && c.Name == first.shortHand), "the country buttons");
        app.Scene.Tap(first.shortHand);
        Assert.False(page.countryList.IsOpen);
        app.Scene.RunUntil(() => page.countryName.Text == first.Name, "the chosen country");
        var record = (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", hanna.Token)).GetProperty("Result");
        Assert.Equal(first.shortHand, record.GetProperty("CountryData").GetProperty("shortHand").GetString());
        // Saving a country must not blank or alter the name held in the same record.
        Assert.Equal("Hanna Hasel", record.GetProperty("Nickname").GetString());

        Assert.Equal("English", page.languageName.Text);
        app.Scene.Tap("btnLanguage");
        app.Scene.Tap("btnLanguageDe");
        // The language name changes to "Deutsch" when the new texts have arrived; the checks after
        // it would read English if they ran earlier.
        app.Scene.RunUntil(() => page.languageName.Text == "Deutsch", "the page in German");

        Assert.Equal("de", core.settings.language);
        Assert.Equal(PageState.ProfileSettings, app.Scene.Current);
        Assert.Equal("Mein Profil", core.headerModern!.lblTitleCentered!.Text);
        // A caption is looked up in the scene to show that fixed texts follow the language as
        // well. The nickname is the user's own data and has to survive the change.
        Assert.Equal("Anzeigename", app.Scene.Find("lblDisplayNameCaption").GetComponent<Platform.UI.Label>()!.Text);
        Assert.Equal("Hanna Hasel", page.nickname.Text);
    }

    [Fact]
    public async Task Logging_out_leads_to_the_login_page_without_the_session()
    {
        var ida = await CommunityMember.NewAsync(service, "Ida Iris");
        using var app = new CommunityScene(service, ida);
        var page = OpenSettings(app);
        ScrollToEnd(app, page);

        app.Scene.Tap("lblLogout");

        // Checked without waiting, so the page change and the dropping of the token have to happen
        // within the tap.
        Assert.Equal(PageState.Login, app.Scene.Current);
        Assert.Null(MainCore.CurrentAccessToken);
        Assert.Equal("", app.Scene.Core.UserData.Id);
    }

    [Fact]
    public async Task The_account_is_deleted_only_after_its_confirmation_and_its_data_is_gone_from_the_service()
    {
        var jan = await CommunityMember.NewAsync(service, "Jan Jasmin");
        var album = await jan.PublishAlbumAsync("Abschied", photos: 1);
        // A second member is needed because Jan's own token no longer opens anything once the
        // account is gone.
        var viewer = await CommunityMember.NewAsync(service, "Kai Kiefer");
        using var app = new CommunityScene(service, jan);
        var page = OpenSettings(app);
        ScrollToEnd(app, page);

        app.Scene.Tap("lblDeleteUser");
        Assert.True(page.deleteUserConfirmation.ActiveSelf);
        // The confirmation is left once by Escape and once by its cancel button. Neither may
        // delete, which the later request with Jan's token proves by still getting an OK.
        app.Scene.Escape();
        Assert.False(page.deleteUserConfirmation.ActiveSelf);
        app.Scene.Tap("lblDeleteUser");
        app.Scene.Tap("btnCancelDeleteUser");
        Assert.False(page.deleteUserConfirmation.ActiveSelf);
        app.Scene.Run(0.5f);
        Assert.Equal(HttpStatusCode.OK, await StatusAsync(jan.Token, "/PrivateCollection/GetAlbums"));
        Assert.Equal(PageState.ProfileSettings, app.Scene.Current);

        app.Scene.Tap("lblDeleteUser");
        app.Scene.Tap("btnConfirmDeleteUser");
        app.Scene.RunUntil(() => app.Scene.Current == PageState.Login, "the login page");

        // The popup belongs to the settings page, yet the user must read it on the login page;
        // checking the whole hierarchy shows that it isn't hidden along with its former page.
        Assert.True(page.popup.IsShown && page.popup.Owner.ActiveInHierarchy);
        Assert.Equal("Your account has been deleted.", page.popup.label!.Text);
        Assert.Null(MainCore.CurrentAccessToken);
        // The test kept its own copy of the token, so this refusal comes from the service and not
        // from the app having forgotten the session.
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusAsync(jan.Token, "/PrivateCollection/GetAlbums"));
        // The viewer may get no list at all for a deleted user; that null counts as an empty list
        // here.
        Assert.DoesNotContain((await viewer.AlbumsFromUserOrNoneAsync(jan.Id)) ?? [], a => a.Id == album.Id);
    }

    [Fact]
    public async Task A_gallery_picture_becomes_the_square_profile_photo_and_a_file_that_is_no_picture_is_refused_with_a_message()
    {
        var lena = await CommunityMember.NewAsync(service, "Lena Linde");
        FileGallery? gallery = null;
        // The gallery needs the harness's dispatcher and log, so it can only be built inside the
        // callback. The assignment also hands it to the local variable, through which the test
        // later supplies files.
        using var app = new CommunityScene(service, lena, harness => harness.Devices = new CoreDevices { Gallery = gallery = new FileGallery(harness.Loop.Dispatcher, harness.Log) });
        var page = OpenSettings(app);
        var folder = Directory.CreateTempSubdirectory("fennick-profile-photo-").FullName;
        try
        {
            // 900 by 600 is deliberately not square, so the 500 by 500 result shows that the
            // picture was really cut or scaled.
            var photo = TestPictures.Photo(900, 600);
            var jpeg = ImageCodec.EncodeJpeg(photo);
            photo.Destroy();

            app.Scene.Tap("btnUploadPhoto");
            // The pick waits for a dropped file: the popup says so, and goes when the picture arrives.
            Assert.True(page.popup.IsShown);
            Assert.Equal(app.Scene.Core.languageResource.GetValue("lblWaitingForPicture"), page.popup.label!.Text);
            Assert.True(gallery!.HandIn(TestPictures.Write(folder, "portrait.jpg", jpeg)));
            // Both conditions are needed: the texture alone could already be in place while the
            // upload indicator still turns.
            app.Scene.RunUntil(() => page.texProfileImage.Texture is { Width: 500 } && !page.loadingIndicator.ActiveSelf, "the uploaded photo");
            Assert.False(page.popup.IsShown);

            Assert.Equal(500, page.texProfileImage.Texture!.Height);
            Assert.False(page.sprAdd.ActiveSelf);
            var address = (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", lena.Token)).GetProperty("Result").GetProperty("ProfileImage").GetString()!;
            // The page could be showing a local copy, so the stored picture is downloaded from its
            // address and measured too.
            using (var http = new HttpClient())
            {
                var served = ImageCodec.Decode(await http.GetByteArrayAsync(address)).Texture!;
                Assert.Equal((500, 500), (served.Width, served.Height));
                served.Destroy();
            }

            // This reference is kept so that the end of the test can prove the very same texture
            // is still shown, and not an equal replacement.
            var shown = page.texProfileImage.Texture;
            app.Scene.Tap("btnUploadPhoto");
            // The name ends in .jpg but the bytes are plain text. The gallery takes the file, so
            // the refusal depends on its content, and the message starts with the file's name.
            Assert.True(gallery.HandIn(TestPictures.Write(folder, "notes.jpg", "not a picture"u8.ToArray())));
            app.Scene.RunUntil(() => page.popup.label!.Text.StartsWith("notes.jpg: ", StringComparison.Ordinal), "the refusal");
            Assert.True(page.popup.IsShown);
            Assert.Same(shown, page.texProfileImage.Texture);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The own profile through the header's profile button of the home page.</summary>
    private static PageController_ProfileSettings OpenSettings(CommunityScene app)
    {
        // The scene must be on the home page, whose header has the button. Waiting for the name
        // means that the user's record has arrived; without it, tests would compare against empty
        // labels.
        app.Scene.Tap("btnProfile");
        Assert.Equal(PageState.ProfileSettings, app.Scene.Current);
        var page = app.Scene.Page<PageController_ProfileSettings>(PageState.ProfileSettings);
        app.Scene.RunUntil(() => page.nickname.Text.Length > 0, "the user's name");
        return page;
    }

    private static void ScrollToEnd(CommunityScene app, PageController_ProfileSettings page)
    {
        // Zero is the lower end of the scroll range. The frame afterwards lets the new position
        // take effect before an entry at the end is tapped.
        page.scrollView.VerticalNormalizedPosition = 0;
        app.Scene.Frame();
    }

    private async Task<string?> NicknameAsync(CommunityMember member) =>
        (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", member.Token)).GetProperty("Result").GetProperty("Nickname").GetString();

    /// <summary>
    /// Built by hand because the status is the result: `SendAsync` returns a reply such as 401 as
    /// it does any other, without throwing.
    /// </summary>
    private async Task<HttpStatusCode> StatusAsync(string token, string path)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, service.Addresses.Catalogue + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return reply.StatusCode;
    }
}
