namespace Fennick.Net;

/// <summary>
/// The stamps related to the shown one (its series, then its set), by id. The address is fixed when the job is
/// created; with no ids there is nothing to ask for, and the job ends at once without a result.
/// </summary>
public sealed class LoadRelatedStampsJob : LoadStampsJob
{
    private readonly string? address;

    public LoadRelatedStampsJob(JobContext context, IEnumerable<string> relatedIds)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(relatedIds);
        var ids = relatedIds.Where(id => !string.IsNullOrEmpty(id)).Select(Uri.EscapeDataString).ToList();
        address = ids.Count == 0 ? null : "/Stamps/GetBatch?guids=" + string.Join(";", ids);
    }

    public override string buildLoadStampsUrl() => address ?? "";

    public override void Start()
    {
        if (address is null)
        {
            hasError = false;
            resultData = null;
            IsDone = true;
            return;
        }

        base.Start();
    }

    protected override void OnFinished()
    {
        if (address is not null)
        {
            base.OnFinished();
        }
    }
}
