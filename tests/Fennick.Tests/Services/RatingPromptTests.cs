/*
 * Checks when a start of the application opens the review dialog, by storing a launch count,
 * building the core on it and running a few frames. When the dialog is due, the test also presses
 * its rate button, which must close it and call the store callback once.
 */
using Fennick.Core;
using Fennick.Platform.Serialization;
using Fennick.Services;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Services;

public sealed class RatingPromptTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    public void The_review_dialog_is_asked_for_once_the_app_was_started_more_often_than_the_threshold(int earlierStarts, bool asked)
    {
        using var harness = CoreHarness.Prepare();
        // The stored count must be in place before Build, since the start adds one to it: 14
        // becomes 15 and stays quiet, 15 becomes 16 and asks.
        harness.Data.WriteAllText(MainCore.SettingsFileName, JsonRecordWriter.Write(new SettingsModel { launchCount = earlierStarts }));
        var layouts = AppLayouts.Load();
        var storeOpened = 0;
        var dialog = new ReviewDialog(layouts, harness.Scene.Root, harness.Loop.Dispatcher, () => storeOpened++);
        var core = harness.Build(service.Settings, layouts, reviewPrompt: dialog).Core;

        harness.Idle(3);

        Assert.Equal(earlierStarts + 1, core.settings.launchCount);
        Assert.Equal(asked, core.googleRateApp.ReviewRequested);
        Assert.Equal(asked, dialog.IsShown);
        if (!asked) return;
        harness.Scene.Root.FindDeepChild("btnReviewRate")!.GetComponent<Fennick.Platform.UI.Button>()!.OnClick.Invoke();
        Assert.False(dialog.IsShown);
        Assert.Equal(1, storeOpened);
    }
}
