/*
 * Plays one long user journey in the desktop program and checks it from three sides: the
 * screenshots, the names the program printed, and the data the service returns afterwards. The
 * base class supplies both the program (Desktop) and the service (Service), and
 * Service.Environment connects them. PageNamesPrinted cuts the printed output into one list per
 * names command. The service check comes last, because it reads what the finished run has stored
 * there.
 */
using Fennick.Albums;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Community;

/// <summary>
/// The real program under the display server, against a service of the test's own: sign in, go from the community
/// page to the own albums, create an album and upload a picked picture into it, then open another collector's albums
/// and profile, change the own display name and log out. The service holds what was done afterwards.
/// </summary>
public sealed class CommunityAutomationTests : StandaloneServiceTest
{
    /// <summary>
    /// These four texts are typed by the script; the album name, description, photo name and
    /// nickname are later compared with the service's answers. The non-ASCII letters also show that
    /// typing and storage keep them intact.
    /// </summary>
    private const string AlbumName = "Ostseeküste";
    private const string AlbumDescription = "Belege aus Kiel und Lübeck";
    private const string PhotoName = "Hafen von Kiel";
    private const string NewNickname = "Briefmarken-Fan";

    /// <summary>
    /// Names of the screenshots in script order. They serve as dictionary keys and as the sequence
    /// in which neighbours are compared, so an entry without a matching screenshot command makes
    /// loading fail.
    /// </summary>
    private static readonly string[] Steps =
    [
        "community", "my-albums", "album-form", "albums-created", "album-empty", "photo-chosen", "album-with-photo",
        "owner-albums", "owner-profile", "settings", "name-typed", "name-saved", "logged-out",
    ];

    /// <summary>Steps whose page shows pictures (album thumbnails, a photo, stamps).</summary>
    private static readonly string[] PictureSteps = ["community", "my-albums", "photo-chosen", "album-with-photo", "owner-albums", "owner-profile", "settings"];

    [DisplayFact]
    public async Task A_collector_creates_an_album_uploads_a_picture_visits_another_collectors_profile_renames_themselves_and_logs_out()
    {
        // The pick folder holds this one picture, so the tap on btnGallery has a known result.
        var pick = Directory.CreateDirectory(Desktop.PathOf("pick")).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "CameraSamples", "stamps-2.jpg"), Path.Combine(pick, "harbour.jpg"));
        // Sixteen Backspace lines, run after the End key, empty the name field before the new name
        // is typed. An old nickname of more than 16 characters would leave its beginning in place,
        // and the final nickname check would fail.
        var erase = string.Concat(Enumerable.Repeat("key Backspace\n", 16));
        // The script is joined from three pieces. The blank line that closes the first literal
        // gives "key End" its line break; without it the first Backspace command would be glued
        // onto that line. The erase text ends in a line break of its own.
        var script = Desktop.WriteScript("community.txt", DemoLoginScript.ToHome + $"""
            tap btnCommunity
            waitpage Social 60
            waitfor AlbumThumb 60
            wait 2
            screenshot community.png
            tap btnMyAlbums
            waitpage PrivateCollection 60
            waitfor AlbumThumb 60
            wait 2
            screenshot my-albums.png
            tap btnNewAlbum
            waitpage PrivateCollectionCreateAlbum 60
            tap ipAlbumName
            type {AlbumName}
            tap ipDescription
            type {AlbumDescription}
            tap tglPublished
            wait 0.5
            screenshot album-form.png
            tap btnCreateAlbum
            waitpage PrivateCollection 60
            waitfor lblRegionAndName 60
            wait 2
            screenshot albums-created.png
            tap lblRegionAndName
            waitpage PrivateCollectionAlbumDetail 60
            wait 1.5
            names
            screenshot album-empty.png
            tap btnAddPhoto
            waitpage PrivateCollectionUpload 60
            tap btnGallery
            wait 1.5
            tap ipImageName
            type {PhotoName}
            wait 0.3
            screenshot photo-chosen.png
            tap btnUpload
            waitpage PrivateCollectionAlbumDetail 60
            waitfor AlbumImage 60
            wait 2
            names
            screenshot album-with-photo.png
            tap btnCommunity
            waitpage Social 60
            waitfor AlbumThumb 60
            wait 1
            tap AlbumThumb
            waitpage PrivateCollectionFromUser 60
            waitfor AlbumThumb 60
            wait 2
            screenshot owner-albums.png
            tap btnUserProfileLink
            waitpage Profile 60
            wait 3
            screenshot owner-profile.png
            tap btnHome
            waitpage Home 60
            tap btnProfile
            waitpage ProfileSettings 60
            wait 2.5
            screenshot settings.png
            tap btnNickname
            waitinput txtInput 60
            tap txtInput
            key End

            """ + erase + $"""
            type {NewNickname}
            wait 0.3
            screenshot name-typed.png
            tap btnDone
            wait 2
            screenshot name-saved.png
            drag btnLanguage 0 -600 0.4
            wait 0.4
            drag 270 700 270 100 0.4
            wait 0.4
            drag 270 700 270 100 0.4
            wait 0.6
            tap lblLogout
            waitpage Login 60
            wait 1.5
            screenshot logged-out.png
            quit
            """);

        var run = await Desktop.RunAsync(["--hidden", "--window", "540x960", "--pick-folder", pick, "--automation", script], Service.Environment);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        // Keyed by step name, so that PictureSteps can select a subset while the loop below still
        // walks Steps in order.
        var shots = Steps.ToDictionary(s => s, s => Screenshot.Load(Desktop.PathOf(s + ".png")));
        Assert.All(PictureSteps, step => Assert.True(shots[step].DistinctColours() > 200, step + " shows no pictures"));
        // Compares each step with its predecessor, for example name-typed with settings and
        // name-saved with name-typed; equal pictures mean the step had no visible effect.
        for (var i = 1; i < Steps.Length; i++)
        {
            Assert.True(shots[Steps[i]].DifferenceBounds(shots[Steps[i - 1]]) is not null, Steps[i] + " looks like " + Steps[i - 1]);
        }

        // The new album's page lists no photo before the upload and the uploaded one after it.
        var printed = PageNamesPrinted(run.Output);
        // One list for each of the two names commands: the first on the empty album's page, the
        // second after the upload.
        Assert.Equal(2, printed.Count);
        // The comparison is exact, order included, so an AlbumImage listed before the upload would
        // fail here.
        Assert.Equal(["btnEditAlbum", "btnAddPhoto"], printed[0]);
        Assert.Equal(["btnEditAlbum", "btnAddPhoto", "AlbumImage", "btnRemove"], printed[1]);
        // These two messages are looked for separately, because the program can end with the
        // success code although a request was refused.
        Assert.DoesNotContain("Profile update failed", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(AlbumRequests.UploadFailure, run.Output, StringComparison.Ordinal);

        await AssertServiceHoldsTheAlbumThePhotoAndTheNameAsync();
    }

    /// <summary>
    /// Logs in to the service directly instead of asking the program, so the values come from what
    /// was stored and not from what a page displays. The order is fixed by the ids: the album
    /// supplies the id for its items, and the item supplies the image id for the photo.
    /// </summary>
    private async Task AssertServiceHoldsTheAlbumThePhotoAndTheNameAsync()
    {
        var demo = await Service.LoginAsync("demo@fennick.local", "fennick-demo");
        var albums = await Service.GetJsonAsync("/PrivateCollection/GetAlbums", demo.Token);
        // The demo user may own other albums; just the new name has to occur exactly once.
        var album = Assert.Single(albums.EnumerateArray(), a => a.GetProperty("Name").GetString() == AlbumName);
        Assert.Equal(AlbumDescription, album.GetProperty("Description").GetString());
        Assert.False(album.GetProperty("Published").GetBoolean(), "the form's visibility toggle was switched off");
        var albumId = album.GetProperty("Id").GetString()!;

        var items = await Service.GetJsonAsync("/PrivateCollection/GetAlbumItems?albumId=" + albumId, demo.Token);
        // The album was created by this run, so the one upload has to be its sole item.
        var item = Assert.Single(items.EnumerateArray());
        Assert.Equal(PhotoName, item.GetProperty("Name").GetString());
        var photo = await Service.GetBytesAsync("/PrivateCollection/album/" + albumId + "/" + item.GetProperty("ImageId").GetString(), demo.Token);
        // FF D8 are the two bytes a JPEG starts with. The length is tested first, which also keeps
        // the indexing from running on an empty answer.
        Assert.True(photo.Length > 1000 && photo[0] == 0xFF && photo[1] == 0xD8, "the stored photo is not a JPEG");

        var user = await Service.GetJsonAsync("/User?languageCode=en", demo.Token);
        Assert.Equal(NewNickname, user.GetProperty("Result").GetProperty("Nickname").GetString());
    }

    /// <summary>
    /// The page's own names of each <c>names</c> line, in order: what each printed before the menu's names (which
    /// start with btnHome) and the header's (which end with btnBack on the album page).
    /// </summary>
    private static List<List<string>> PageNamesPrinted(string output)
    {
        // A small two-state reader: it collects names until btnHome, then ignores everything up to
        // and including btnBack, then collects again. For the lines btnEditAlbum, btnAddPhoto,
        // btnHome, btnBack, btnEditAlbum, btnHome it returns two lists, [btnEditAlbum,
        // btnAddPhoto] and [btnEditAlbum].
        var pages = new List<List<string>>();
        var current = new List<string>();
        var inMenuAndHeader = false;
        foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Reaching the menu ends the page's own names. A fresh list is assigned rather than
            // the old one cleared, because pages still refers to the old one.
            if (line == "btnHome")
            {
                pages.Add(current);
                current = [];
                inMenuAndHeader = true;
            }
            else if (inMenuAndHeader)
            {
                // Stays in the ignored stretch until btnBack, which is itself dropped; the line
                // after it belongs to the next page.
                inMenuAndHeader = line != "btnBack";
            }
            else
            {
                current.Add(line);
            }
        }

        // Names collected after the last btnBack are not returned, since no btnHome has closed
        // that list.
        return pages;
    }
}
