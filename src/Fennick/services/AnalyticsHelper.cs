/*
 * Turns usage calls into named events for the core's analytics service. Each public method picks
 * an event name and at most one parameter, which One wraps in a dictionary, and Send hands both to
 * the running MainCore.
 */
using Fennick.Core;

namespace Fennick.Services;

/// <summary>
/// Members are sent as text through ToString, so renaming one changes the reported value; the
/// number is not sent.
/// </summary>
public enum AnalyticsHelperAction
{
    ImageScan = 0,
    Filter = 1,
    Search = 2,
    Sort = 3,
    Add = 4,
    Remove = 5,
    Open = 6,
    BannerClicked = 7,
}

public enum AnalyticsHelperEventName
{
    None = 0,
    Success = 1,
    Failed = 2,
    Error = 3,
    ResultCount = 4,
    Theme = 5,
    Region = 6,
    Years = 7,
    MyStamps = 8,
    MyWishlist = 9,
    MyOffers = 10,
    Ascending = 11,
    Descending = 12,
    Banner = 13,
}

/// <summary>The usage-event vocabulary: each operation sends exactly one event to the core's analytics service.</summary>
public static class AnalyticsHelper
{
    public static void TrackScreenVisit(string screenname) => Send(screenname, null);

    public static void TrackFirstInteraction(string name) => Send("First Interaction", One("name", name));

    /// <summary>
    /// The outcome's name is the key and the action's name the value: ImageScan with Success sends
    /// Success = "ImageScan".
    /// </summary>
    public static void TrackAction(AnalyticsHelperAction action, AnalyticsHelperEventName name) =>
        Send("Achievement Step", One(name.ToString(), action.ToString()));

    public static void TrackBannerClick(string url) => Send("bannerClick", One("Link", url));

    public static void TrackShopClick(string url) => Send("shopClick", One("Link", url));

    public static void TrackStampDetailClick(string sid) => Send("StampDetail", One("sid", sid));

    public static void TrackCatalogueSearch(string keyword) => Send("StampDetail", One("Link", keyword));

    public static void TrackGenericAction(string actionName, string data) => Send(actionName, One("Data", data));

    private static Dictionary<string, object?> One(string key, string value) => new(StringComparer.Ordinal) { [key] = value };

    /// <summary>
    /// Without a running core the event is dropped, so callers need no check of their own.
    /// </summary>
    private static void Send(string name, IReadOnlyDictionary<string, object?>? parameters) =>
        MainCore.Instance?.analytics.LogEvent(name, parameters);
}
