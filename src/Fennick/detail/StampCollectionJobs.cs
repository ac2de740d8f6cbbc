/*
 * Both operations check their arguments, start a job, change the stamp's membership list and the
 * collection's count without waiting for the answer, then raise the stamp's update. Collections
 * are matched by id, not by object. Run starts the job and hands RunToEnd to the routine starter,
 * which waits for the job's end.
 */
using System.Collections;
using Fennick.Net;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// The stamp's collection operations over the collection jobs: the stamp record and the collection's count change
/// at once, the job sends the change, and its answer goes to <c>onFinished</c>.
/// </summary>
public sealed class StampCollectionJobs(JobContext context, CollectionHelper collectionHelper, Func<IEnumerator, RoutineHandle> startRoutine) : IStampCollectionChanges
{
    public void UpdateAttributes(StampData stamp, CollectionData collectionData, Action<bool> onFinished, Collections2CollectiblesAttribute[] attributes)
    {
        ArgumentNullException.ThrowIfNull(stamp);
        ArgumentNullException.ThrowIfNull(collectionData);
        ArgumentNullException.ThrowIfNull(attributes);
        var collectionId = collectionData.collectionId;
        // An empty array leaves the stored quantities as they are, while the job and the
        // membership step below still run.
        if (attributes.Length > 0)
        {
            var entry = stamp.stampInCollectionsAttributes.Find(e => IsCollection(e.collectionId, collectionId));
            if (entry is null) stamp.stampInCollectionsAttributes.Add(new Collection2CollectibleAttributeWithCollectionId(collectionId, attributes));
            else entry.attributes = attributes;
        }

        // Must be read before the Add below, because the job and the count both depend on it: a
        // stamp already in a collection of 5 leaves the count at 5, a new one makes it 6.
        var isNew = !stamp.stampInCollectionData.Exists(c => IsCollection(c.collectionId, collectionId));
        var model = new AddCollectibleModel { collectionId = collectionId, collectibleId = stamp.id, collections2CollectiblesAttributesArray = attributes };
        Run(new UpdateAttributesJob(context, collectionHelper, model, isNew) { evUpdated = stamp.RaiseUpdated, onFinished = onFinished });
        if (isNew)
        {
            stamp.stampInCollectionData.Add(collectionData);
            collectionData.collectionCount++;
        }

        stamp.RaiseUpdated();
    }

    public void RemoveStampFromCollection(StampData stamp, CollectionData collectionData, Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(stamp);
        ArgumentNullException.ThrowIfNull(collectionData);
        var collectionId = collectionData.collectionId;
        Run(new RemoveCollectionItemJob(context, collectionHelper, collectionId, stamp.id)
        {
            onFinished = removed =>
            {
                if (removed) stamp.RaiseUpdated();
                onFinished(removed);
            },
        });
        // The number removed guards the count: a stamp that was no member leaves it alone, and a
        // count of 0 is not lowered. Two entries with the same id still lower it by one.
        if (stamp.stampInCollectionData.RemoveAll(c => IsCollection(c.collectionId, collectionId)) > 0 && collectionData.collectionCount > 0)
        {
            collectionData.collectionCount--;
        }

        stamp.RaiseUpdated();
    }

    private static bool IsCollection(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);

    private void Run(ThreadedJob job)
    {
        job.Start();
        startRoutine(RunToEnd(job));
    }

    private static IEnumerator RunToEnd(ThreadedJob job)
    {
        yield return job.WaitFor();
        // Reached only when the routine resumes after the wait.
        job.Abort();
    }
}
