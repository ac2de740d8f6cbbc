using System.Collections;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Loop;

namespace Fennick.Services;

/// <summary>Asks the platform's review facility for its dialog once the app has been started often enough.</summary>
public sealed class GoogleRateApp(MainCore core, IReviewPrompt? reviewManager)
{
    private ReviewFlowInfo? reviewInfo;

    /// <summary>True once a review flow was asked for at this start.</summary>
    public bool ReviewRequested { get; private set; }

    public void Init()
    {
        if (reviewManager is not null && core.settings.launchCount > core.buildSettings.launchCountForReview)
        {
            core.StartCoroutine(RequestReview());
        }
    }

    public IEnumerator RequestReview()
    {
        ReviewRequested = true;
        ReviewFlowRequest? answer = null;
        reviewManager!.RequestReviewFlow(request => answer = request);
        yield return new WaitUntil(() => answer is not null);
        if (answer!.Error is not null) yield break;
        reviewInfo = answer.Flow;
        if (reviewInfo is not null) yield return LaunchReview();
    }

    public IEnumerator LaunchReview()
    {
        if (reviewInfo is null) yield break;
        var closed = false;
        reviewManager!.LaunchReviewFlow(reviewInfo, () => closed = true);
        yield return new WaitUntil(() => closed);
        reviewInfo = null;
    }
}
