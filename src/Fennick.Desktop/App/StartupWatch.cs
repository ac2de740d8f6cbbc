using Fennick.Core;
using Fennick.Platform.Diagnostics;

namespace Fennick.Desktop.App;

/// <summary>
/// Marks the application's start-up milestones at the end of each frame: the first page opened (its content
/// requests are out; it is drawn in this frame's draw list), the loading panel's fade started and ended.
/// </summary>
internal sealed class StartupWatch(MainCore core, StartupMilestones milestones)
{
    public void Check()
    {
        if (milestones.Reached(StartupMilestones.FadeEnded)) return;
        if (MainCore.sm?.currentState is { } page && page != PageState.None) milestones.Mark(StartupMilestones.FirstPageOpened);
        if (core.loadingFadeStarted) milestones.Mark(StartupMilestones.FadeStarted);
        if (core.startupFinished) milestones.Mark(StartupMilestones.FadeEnded);
    }
}
