/*
 * Checks which page is current after a start, a login, a restart and a tap on the menu. A start
 * without a token must stop at the login page, while one with a stored token must reach the home
 * page. AssertHomeShown holds the shared definition of a visible home page: the page, menu, header
 * and logo are active, the version label is right and the loading panel is gone.
 */
using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>Where the application starts and where a login lands: the whole app on the test scene.</summary>
public sealed class HomePageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_start_without_a_token_opens_the_login_page_and_keeps_the_welcome_page_registered()
    {
        using var scene = AppScene.Start(service.Settings);

        Assert.Equal(PageState.Login, scene.Current);
        // The login page is the first in the history, so there is nothing to go back to, even
        // though the welcome page is registered.
        Assert.False(scene.Pages.canGoBack);
        Assert.NotNull(scene.Pages.GetPage(PageState.Welcome));
        Assert.False(scene.Core.smartMenu!.ActiveSelf);
        Assert.False(scene.Core.pnlLoading!.ActiveSelf);
    }

    [Fact]
    public void The_first_login_lands_on_the_home_page_with_the_menu_and_a_restart_with_the_stored_token_lands_there_again()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-home-").FullName;
        try
        {
            // The first scene is disposed before the restart, so the folder is the only link
            // between the two runs.
            using (var first = AppScene.Start(service.Settings, folder: folder))
            {
                first.Tap("btnEmailLogin");
                first.Type("txtEmail", ServiceFixture.DemoEmail);
                first.Type("txtPassword", ServiceFixture.DemoPassword);
                first.Tap("btnLogin");
                first.RunUntil(() => first.Current == PageState.Home, "the home page after the login");
                AssertHomeShown(first);
            }

            // No token is passed in, so reaching the home page shows that the login stored one in
            // the folder.
            using var restarted = AppScene.Start(service.Settings, folder: folder);
            Assert.Equal(PageState.Home, restarted.Current);
            Assert.True(restarted.Core.HasInitData);
            AssertHomeShown(restarted);
        }
        finally
        {
            CoreHarness.RemoveFolder(folder);
        }
    }

    [Fact]
    public void The_menu_entry_Home_opens_the_home_page_from_the_catalogue()
    {
        using var scene = AppScene.Start(service.Settings, storedToken: service.DemoToken());
        Assert.Equal(PageState.Home, scene.Current);

        scene.Tap("btnCatalogue");
        Assert.Equal(PageState.Catalogue, scene.Current);
        // Leaving the home page deactivates its root object but keeps the page, so it can still be
        // looked up and shown again.
        Assert.False(scene.Page<PageController_Home>(PageState.Home).GetRootObject().ActiveSelf);

        scene.Tap("btnHome");
        Assert.Equal(PageState.Home, scene.Current);
        AssertHomeShown(scene);
        // The visits were home, catalogue, home, so going back once must lead to the catalogue.
        scene.Escape();
        Assert.Equal(PageState.Catalogue, scene.Current);
    }

    private static void AssertHomeShown(AppScene scene)
    {
        var home = scene.Page<PageController_Home>(PageState.Home);
        Assert.True(home.GetRootObject().ActiveInHierarchy);
        Assert.True(scene.Core.smartMenu!.ActiveInHierarchy);
        var header = scene.Core.headerModern!;
        Assert.True(header.Owner.ActiveInHierarchy);
        Assert.True(header.sprLogo!.ActiveInHierarchy);
        Assert.Equal("Fennick Version " + scene.Core.appVersion, home.lblVersionNumber.Text);
        Assert.False(scene.Core.pnlLoading!.ActiveSelf);
    }
}
