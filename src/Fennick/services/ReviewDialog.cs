using Fennick.Platform.Devices;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Services;

/// <summary>
/// The platform's review facility on the desktop: a dialog over every page asking for a rating in the store. Either
/// button closes it; the rating button opens the store page in the browser.
/// </summary>
public sealed class ReviewDialog(LayoutLibrary layouts, UIObject parent, IMainThreadDispatcher dispatcher, Action openStore) : IReviewPrompt
{
    public const string TemplateName = "ReviewDialog";

    private UIObject? dialog;

    public bool IsShown => dialog is { IsAlive: true, ActiveSelf: true };

    public void RequestReviewFlow(Action<ReviewFlowRequest> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        dispatcher.Post(() => done(new ReviewFlowRequest(new ReviewFlowInfo(Guid.NewGuid().ToString("D")), null)));
    }

    public void LaunchReviewFlow(ReviewFlowInfo flow, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        dialog ??= layouts.Instantiate(TemplateName, parent);
        dialog.SetActive(true);
        Listen("btnReviewRate", () =>
        {
            openStore();
            Close(done);
        });
        Listen("btnReviewLater", () => Close(done));
    }

    private void Listen(string name, Action action) =>
        dialog!.FindDeepIncludingInactive(name)?.GetComponent<Button>()?.OnClick.SetListener(action);

    private void Close(Action done)
    {
        dialog?.SetActive(false);
        done();
    }
}
