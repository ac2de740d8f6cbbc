/*
 * Builds the application through the harness and follows its life: what a build connects, how the
 * loading panel leaves, and what remains after the end. MainCore and TemplateRegistry are reached
 * through statics, which must show the application just built and be empty again once the harness
 * is disposed. Prepare sets up the harness, Build creates the core, and the frames the harness
 * runs carry the start-up to its first page. The last test runs two applications at once and
 * expects the statics to differ between them.
 */
using Fennick.Core;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Core;

/// <summary>The one entry point: what it builds, what the statics show, and that ending it leaves nothing behind.</summary>
public sealed class FennickApplicationTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_whole_application_is_built_with_its_access_layer_and_the_statics_show_it()
    {
        using var harness = CoreHarness.Prepare();
        var app = harness.Build(service.Settings, AppLayouts.Load());

        Assert.Same(app.Core, MainCore.Instance);
        Assert.Same(app.Templates, TemplateRegistry.Instance);
        Assert.NotNull(app.Shell);
        Assert.NotNull(app.Access);
        Assert.Same(app.Access.InternetChecker, app.Core.internetChecker);
        Assert.Same(app.Access.Access, app.Core.access);
        Assert.IsType<Fennick.Net.DataLoader>(app.Core.dataLoader);
        Assert.NotNull(app.Core.userCollectionsRoutine);
        Assert.Equal(service.Settings.blogAddress, MainCore.blogAddress);
        // Build returns before the start-up is over, so the first page can be checked only after
        // enough frames have run.
        harness.RunUntil(() => app.Core.startupFinished, "the start-up");
        Assert.Equal(PageState.Login, MainCore.sm.currentState);
    }

    [Fact]
    public void The_loading_panel_starts_fading_two_frames_after_the_first_page_opened_and_lasts_its_second()
    {
        using var harness = CoreHarness.Prepare();
        var app = harness.Build(service.Settings, AppLayouts.Load());
        harness.RunUntil(() => MainCore.sm.currentState != PageState.None, "the first page");
        var panel = app.Core.pnlLoading!;

        // The first frame after the page opened must leave the fade alone and the second must
        // start it. That second frame already belongs to the fade, which is why the count below
        // begins at 1.
        harness.Frame();
        Assert.False(app.Core.loadingFadeStarted);
        harness.Frame();
        Assert.True(app.Core.loadingFadeStarted);
        var fadeFrames = 1;
        while (!app.Core.startupFinished)
        {
            Assert.True(panel.ActiveSelf, "the loading panel went before its fade ended");
            harness.Frame();
            fadeFrames++;
        }

        // Sixty frames of a sixtieth of a second each, give or take the rounding of the last step.
        Assert.InRange(fadeFrames, 59, 62);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Ending_the_application_clears_the_core_its_tokens_and_its_templates()
    {
        // Held without a using declaration because Dispose is the step under test; app stays
        // referenced so that its core can be examined afterwards.
        var harness = CoreHarness.Prepare();
        var app = harness.Build(service.Settings, AppLayouts.Load());
        MainCore.CurrentAccessToken = "current";
        MainCore.CurrentTemporaryAccessToken = "temporary";

        harness.Dispose();

        Assert.False(app.Core.IsAlive);
        Assert.Null(MainCore.Instance);
        Assert.Null(MainCore.CurrentAccessToken);
        Assert.Null(MainCore.CurrentTemporaryAccessToken);
        Assert.Null(TemplateRegistry.Instance);
        Assert.Equal("", MainCore.blogAddress);
        // Without a core, reading the token gives null but setting it throws, so a token cannot be
        // stored where no core would clear it.
        Assert.Throws<InvalidOperationException>(() => MainCore.CurrentAccessToken = "no core to hold it");
    }

    [Fact]
    public async Task Applications_built_side_by_side_each_see_their_own_core_token_and_theme()
    {
        async Task<(bool Own, string? Token, ThemeType Theme)> Run(string token, int theme)
        {
            await Task.Yield();
            var settings = service.Settings;
            settings.uiTheme = theme;
            using var harness = CoreHarness.Prepare();
            var core = harness.Build(settings, null).Core;
            MainCore.CurrentAccessToken = token;
            // Both run at once: each waits here until the other has set its token too.
            await Task.Delay(50);
            // By now the other run has had time to set its own token and theme. What is returned
            // must still be this run's: theme 0 reads as Fennick and theme 1 as Marrowby.
            harness.Frame();
            return (MainCore.Instance == core, MainCore.CurrentAccessToken, UIThemeManager.currentTheme);
        }

        var results = await Task.WhenAll(Task.Run(() => Run("first", 0)), Task.Run(() => Run("second", 1)));

        Assert.Equal((true, "first", ThemeType.Fennick), results[0]);
        Assert.Equal((true, "second", ThemeType.Marrowby), results[1]);
    }
}
