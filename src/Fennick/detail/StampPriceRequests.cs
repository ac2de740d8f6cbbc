using System.Collections;
using System.Globalization;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// The stamp-price interface of the catalogue server. Every action is a POST with its parameters in the query and
/// an empty form body; every call ends in exactly one of its two callbacks, a failure with the request's error text.
/// </summary>
public sealed class StampPriceRequests(JobContext context, Func<IEnumerator, RoutineHandle> startRoutine)
{
    /// <summary>The highest price the server stores.</summary>
    public const decimal MaxPriceValue = 1_000_000m;

    public const string LoadFailedLine = "Error in getting stamp prices";
    public const string LoadWithRatingFailedLine = "Error in getting stamp prices with rating";
    public const string RateFailedLine = "error in rating price ";
    public const string SaveFailedLine = "Error in saving stamp price: ";

    /// <summary>GET "/StampPrices/GetWithRatings": every price of the stamp with its votes; a failure is logged with <paramref name="failureLine"/>.</summary>
    public RoutineHandle GetWithRatings(string stampId, Action<List<UGC_StampPrice>> onSuccess, Action<string> onFailure, string failureLine = LoadFailedLine)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        var address = Address("/StampPrices/GetWithRatings", ("stampId", stampId));
        return startRoutine(SessionRequest.Run(context.Http.Get(address), context.Session, request =>
        {
            var prices = SessionRequest.Succeeded(request) ? ReadPrices(request.DownloadedText) : null;
            if (prices is not null)
            {
                onSuccess(prices);
                return;
            }

            var error = SessionRequest.Succeeded(request) ? "the reply is not a list of prices" : SessionRequest.FailureText(request);
            context.Log.Error(failureLine + error);
            onFailure(error);
        }));
    }

    /// <summary>POST "/StampPrices/Create": the user's price of the stamp in one condition, in euros.</summary>
    public RoutineHandle Create(string stampId, UGC_StampPriceType priceType, decimal priceValue, Action onSuccess, Action<string> onFailure) =>
        Post(SaveFailedLine, onSuccess, onFailure, "/StampPrices/Create", [.. PriceFields(priceType, priceValue), ("stampId", stampId)]);

    /// <summary>POST "/StampPrices/Update": a new value (and condition) for one of the user's prices.</summary>
    public RoutineHandle Update(string priceId, UGC_StampPriceType priceType, decimal priceValue, Action onSuccess, Action<string> onFailure) =>
        Post(SaveFailedLine, onSuccess, onFailure, "/StampPrices/Update", [.. PriceFields(priceType, priceValue), ("priceId", priceId)]);

    /// <summary>POST "/StampPrices/Remove": one of the user's prices.</summary>
    public RoutineHandle Remove(string priceId, Action onSuccess, Action<string> onFailure) =>
        Post(SaveFailedLine, onSuccess, onFailure, "/StampPrices/Remove", ("priceId", priceId));

    /// <summary>POST "/StampPrices/Rate": the user's up or down vote; a second vote replaces the first.</summary>
    public RoutineHandle Rate(string priceId, bool upvote, Action onSuccess, Action<string> onFailure) =>
        Post(RateFailedLine, onSuccess, onFailure, "/StampPrices/Rate", ("priceId", priceId), ("upvote", upvote ? "True" : "False"));

    /// <summary>POST "/StampPrices/RemoveRating": withdraws the user's vote.</summary>
    public RoutineHandle RemoveRating(string priceId, Action onSuccess, Action<string> onFailure) =>
        Post(RateFailedLine, onSuccess, onFailure, "/StampPrices/RemoveRating", ("priceId", priceId));

    /// <summary>The price as the server reads it: invariant digits with "." as decimal separator.</summary>
    public static string PriceText(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The reply array, or none when the text is no JSON array of prices (dates need the lenient reader).</summary>
    public static List<UGC_StampPrice>? ReadPrices(string json) =>
        JsonRecordReader.Read<PriceArray>("{ \"array\": " + json + "}", JsonReadMode.Lenient)?.array;

    // Prices entered here are always euros from the generic source.
    private static (string Key, string Value)[] PriceFields(UGC_StampPriceType priceType, decimal priceValue) =>
    [
        ("priceCurrency", "EUR"),
        ("priceSource", ((int)UGC_StampPriceSource.Generic).ToString(CultureInfo.InvariantCulture)),
        ("priceType", ((int)priceType).ToString(CultureInfo.InvariantCulture)),
        ("priceValue", PriceText(priceValue)),
    ];

    private RoutineHandle Post(string failureLine, Action onSuccess, Action<string> onFailure, string path, params (string Key, string Value)[] query)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        var request = context.Http.PostForm(Address(path, query), []);
        return startRoutine(SessionRequest.Run(request, context.Session, finished =>
        {
            if (SessionRequest.Succeeded(finished))
            {
                onSuccess();
                return;
            }

            var error = SessionRequest.FailureText(finished);
            context.Log.Error(failureLine + error);
            onFailure(error);
        }));
    }

    // Ids come from the server but are escaped all the same: nothing from outside shapes the address.
    private string Address(string path, params (string Key, string Value)[] query) =>
        context.CatalogueAddress(path + "?" + string.Join("&", query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value))));

    private sealed class PriceArray
    {
        public List<UGC_StampPrice>? array = null;
    }
}
