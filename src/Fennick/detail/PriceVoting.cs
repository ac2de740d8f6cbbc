using Fennick.Platform.Loop;

namespace Fennick.Detail;

/// <summary>A collector's vote on a price: 1 up, −1 down, 0 none. Voting the same way twice withdraws the vote.</summary>
public static class PriceVoting
{
    /// <summary>The vote after pressing up (<paramref name="up"/>) or down.</summary>
    public static int NextState(int votingState, bool up) =>
        up ? (votingState == 1 ? 0 : 1) : (votingState == -1 ? 0 : -1);

    /// <summary>The rating shown after the vote changed, without asking the server again.</summary>
    public static int RatingAfter(int currentRating, int votingState, int newState) => currentRating + newState - votingState;

    /// <summary>Sends the press: a withdrawal when it undoes the user's vote, else the vote; <paramref name="onVoted"/> gets the new state.</summary>
    public static RoutineHandle Vote(StampPriceRequests requests, string priceId, int votingState, bool up, Action<int> onVoted, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(onVoted);
        var next = NextState(votingState, up);
        return next == 0
            ? requests.RemoveRating(priceId, () => onVoted(next), onFailed)
            : requests.Rate(priceId, up, () => onVoted(next), onFailed);
    }
}
