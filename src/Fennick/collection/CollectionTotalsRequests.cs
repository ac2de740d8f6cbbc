using System.Collections;
using System.Globalization;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>One round of totals requests and the filter generation it was made for.</summary>
public readonly record struct CollectionTotalsRound(int generation, RoutineHandle priceValues, RoutineHandle quantities)
{
    public bool IsDone => priceValues.IsDone && quantities.IsDone;
}

/// <summary>
/// The totals of the collection page: the price sum and the copies per condition of the filtered collection. Each
/// round carries the filter generation it was made for; a reply for an older filter is dropped, so labels never
/// fall back to an earlier filter's totals when replies cross.
/// </summary>
public sealed class CollectionTotalsRequests(JobContext context, Func<IEnumerator, RoutineHandle> startRoutine)
{
    public const string PriceValuesFailedLine = "Error in LoadUserCollectionPriceValues:";
    public const string PriceCountsFailedLine = "Error in LoadUserCollectionPriceCounts:";

    /// <summary>The generation of the latest round; replies of other rounds are dropped.</summary>
    public int generation { get; private set; }

    /// <summary>Starts a round for the collection under <paramref name="filter"/>; <paramref name="userId"/> may be empty (the user's own collection).</summary>
    public CollectionTotalsRound Request(
        string collectionId, MyCollectionFilter filter, string? userId, Action<CollectionPriceValues> onPriceValues, Action<CollectionQuantities> onQuantities)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentNullException.ThrowIfNull(onPriceValues);
        ArgumentNullException.ThrowIfNull(onQuantities);
        var round = ++generation;
        var query = Query(collectionId, filter, userId ?? "");
        var priceValues = Get("/UserCollection/PriceValues" + query, round, PriceValuesFailedLine, (CollectionPriceValuesData reply) =>
        {
            if (reply.data is { } values) onPriceValues(values);
        });
        var quantities = Get("/UserCollection/Attributes" + query, round, PriceCountsFailedLine, (Collections2CollectiblesAttributeResult reply) =>
            onQuantities(CollectionQuantities.From(reply)));
        return new CollectionTotalsRound(round, priceValues, quantities);
    }

    /// <summary>The query of both totals requests, keys in their fixed order; years as decimal integers, 0 when none.</summary>
    public static string Query(string collectionId, MyCollectionFilter filter, string userId)
    {
        ArgumentNullException.ThrowIfNull(filter);
        return "?collectionId=" + Uri.EscapeDataString(collectionId)
            + "&yearFrom=" + filter.yearFrom.ToString(CultureInfo.InvariantCulture)
            + "&yearTo=" + filter.yearTo.ToString(CultureInfo.InvariantCulture)
            + "&regionId=" + Uri.EscapeDataString(filter.regionId)
            + "&userId=" + Uri.EscapeDataString(userId);
    }

    private RoutineHandle Get<T>(string pathAndQuery, int round, string failureLine, Action<T> onReply) where T : class =>
        startRoutine(SessionRequest.Run(context.Http.Get(context.CatalogueAddress(pathAndQuery)), context.Session, request =>
        {
            var reply = SessionRequest.Succeeded(request) ? JsonRecordReader.Read<T>(request.DownloadedText, JsonReadMode.Strict) : null;
            if (reply is null)
            {
                context.Log.Error(failureLine + Failure(request));
                return;
            }

            if (round == generation)
            {
                onReply(reply);
            }
        }));

    private static string Failure(HttpRequest request) =>
        SessionRequest.Succeeded(request) ? "the reply is not a totals record" : SessionRequest.FailureText(request);
}
