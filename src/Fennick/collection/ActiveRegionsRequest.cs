using System.Collections;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>One choice of the region filter; the all-regions choice has the id "".</summary>
public readonly record struct RegionChoice(string regionId, string regionName);

/// <summary>
/// The region filter's choices: "all regions" first, then the regions of the collection in reply order, each once.
/// When the request fails the choices are "all regions" alone, so the collection is still shown.
/// </summary>
public sealed class ActiveRegionsRequest(JobContext context, Func<IEnumerator, RoutineHandle> startRoutine)
{
    public const string AllKey = "lblAll";
    public const string FailedLine = "Error loading GetActiveRegionsInWishlists: ";

    /// <param name="userId">The collection's owner; empty for the user's own collection.</param>
    public RoutineHandle Request(string collectionId, string? userId, Func<string, string> localize, Action<IReadOnlyList<RegionChoice>> onChoices)
    {
        ArgumentNullException.ThrowIfNull(localize);
        ArgumentNullException.ThrowIfNull(onChoices);
        var address = context.CatalogueAddress("/UserCollection/GetActiveRegionsInWishlists?collectionId=" + Uri.EscapeDataString(collectionId)
            + "&userId=" + Uri.EscapeDataString(userId ?? "") + "&lang=" + Uri.EscapeDataString(context.Session.language));
        return startRoutine(SessionRequest.Run(context.Http.Get(address), context.Session, request =>
        {
            var reply = SessionRequest.Succeeded(request) ? JsonRecordReader.Read<RegionDataResult>(request.DownloadedText, JsonReadMode.Strict) : null;
            var choices = new List<RegionChoice> { new("", localize(AllKey)) };
            if (reply is null)
            {
                context.Log.Error(FailedLine + (SessionRequest.Succeeded(request) ? "the reply is not a list of regions" : SessionRequest.FailureText(request)));
            }
            else
            {
                choices.AddRange(reply.data.Where(r => r is not null).DistinctBy(r => r.regionId).Where(r => r.regionId.Length > 0).Select(r => new RegionChoice(r.regionId, r.Name)));
            }

            onChoices(choices);
        }));
    }
}
