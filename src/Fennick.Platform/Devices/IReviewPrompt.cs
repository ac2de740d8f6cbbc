namespace Fennick.Platform.Devices;

/// <summary>A granted request to show the review dialog; pass it to <see cref="IReviewPrompt.LaunchReviewFlow"/>.</summary>
public sealed record ReviewFlowInfo(string Id);

/// <summary>The outcome of asking for a review flow: the flow to launch, or the error.</summary>
public sealed record ReviewFlowRequest(ReviewFlowInfo? Flow, string? Error);

/// <summary>The in-app store review facility. Whether the dialog is really shown is the facility's decision. Callbacks run on the main loop.</summary>
public interface IReviewPrompt
{
    void RequestReviewFlow(Action<ReviewFlowRequest> done);

    /// <summary>Shows the review dialog of a granted request; <paramref name="done"/> runs when it is closed.</summary>
    void LaunchReviewFlow(ReviewFlowInfo flow, Action done);
}
