using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Community;

/// <summary>
/// The real program under the display server: sign in, open the community page, another collector's albums and
/// profile, then the own profile, change the display name and log out.
/// </summary>
public sealed class CommunityAutomationTests : IDisposable
{
    private static readonly string[] Steps = ["community", "owner-albums", "owner-profile", "settings", "name-typed", "name-saved", "logged-out"];

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task A_collector_finds_another_collectors_profile_through_the_community_page_then_renames_themselves_and_logs_out()
    {
        var erase = string.Concat(Enumerable.Repeat("key Backspace\n", 16));
        var script = desktop.WriteScript("community.txt", DemoLoginScript.ToHome + """
            tap btnCommunity
            waitpage Social 60
            waitfor AlbumThumb 60
            wait 2
            screenshot community.png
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

            """ + erase + """
            type Briefmarken-Fan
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

        var run = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var shots = Steps.Select(s => Screenshot.Load(desktop.PathOf(s + ".png"))).ToList();
        Assert.All(shots.Take(4), shot => Assert.True(shot.DistinctColours() > 200, "a step shows no pictures"));
        for (var i = 1; i < shots.Count; i++)
        {
            Assert.NotNull(shots[i].DifferenceBounds(shots[i - 1]));
        }

        Assert.DoesNotContain("Profile update failed", run.Output, StringComparison.Ordinal);
    }
}
