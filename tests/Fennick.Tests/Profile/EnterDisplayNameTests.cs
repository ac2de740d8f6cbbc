/*
 * Drives the dialog that asks a signed-in collector for a missing display name. The one test runs
 * a scene for a member with a name and then one for a member without, both against the service of
 * the class fixture. It types a blank name, which the dialog rejects, and a padded one, which is
 * saved. The raycast flag on the page content shows whether the pages take input meanwhile.
 */
using Fennick.Account;
using Fennick.Core;
using Fennick.Profile;
using Fennick.Tests.Community;
using Fennick.Tests.Support;

namespace Fennick.Tests.Profile;

/// <summary>The display-name dialog of a collector who signs in without one, against the local service.</summary>
public sealed class EnterDisplayNameTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task A_collector_without_a_display_name_is_asked_for_one_checked_before_sending_and_the_pages_wait_meanwhile()
    {
        var nameless = await CommunityMember.NewAsync(service, "");
        var named = await CommunityMember.NewAsync(service, "Otto Olive");
        using (var other = new CommunityScene(service, named))
        {
            // An absence can't be awaited, so half a second passes in which a wrongly opened
            // dialog would show.
            other.Scene.Run(0.5f);
            Assert.False(Dialog(other).container.ActiveSelf);
        }

        using var app = new CommunityScene(service, nameless);
        var dialog = Dialog(app);
        app.Scene.RunUntil(() => dialog.container.ActiveSelf, "the dialog");
        Assert.False(app.Scene.Core.content!.GetComponent<Platform.UI.CanvasGroup>()!.BlocksRaycasts);

        app.Scene.Type("ipNickName", "   ");
        app.Scene.Tap("btnSaveDisplayName");
        Assert.True(dialog.container.ActiveSelf);
        Assert.Equal(app.Scene.Core.languageResource.GetValue(DisplayNameRules.EmptyKey), dialog.lblDisplayNameError.Text);

        app.Scene.Type("ipNickName", " Paula Pappel ");
        app.Scene.Tap("btnSaveDisplayName");
        app.Scene.RunUntil(() => dialog.containerSuccess.ActiveSelf, "the confirmation");

        Assert.False(dialog.container.ActiveSelf);
        Assert.Equal("Paula Pappel", app.Scene.Core.UserData.Nickname);
        // Asked of the service itself, so the trimmed name is proved stored and not merely
        // displayed.
        var record = (await service.GetJsonAsync(service.Addresses.Catalogue + "/User?languageCode=en", nameless.Token)).GetProperty("Result");
        Assert.Equal("Paula Pappel", record.GetProperty("Nickname").GetString());

        app.Scene.Tap("btnDisplayNameDone");
        Assert.False(dialog.containerSuccess.ActiveSelf);
        Assert.True(app.Scene.Core.content.GetComponent<Platform.UI.CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(PageState.Home, app.Scene.Current);
    }

    /// <summary>
    /// Starting at the content's parent reaches the content's siblings too, and inactive objects
    /// are included so that the search succeeds while the dialog is hidden.
    /// </summary>
    private static EnterDisplayName Dialog(CommunityScene app) =>
        app.Scene.Core.content!.Parent!.GetComponentInChildren<EnterDisplayName>(includeInactive: true)!;
}
