using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>One window of the set search: keyword and sort order only, in steps of the model's window size.</summary>
public sealed class LoadSetList(JobContext context) : LoadStampsJob(context)
{
    public SetList? setList;

    /// <summary>The set search path and query; a direction of 0 ("not set") is sent as ascending.</summary>
    public override string buildLoadStampsUrl()
    {
        var model = EnsureModel();
        var direction = model.sortDirection == 0 ? (int)SortDirection.Ascending : model.sortDirection;
        return "/Sets/Get?skip=" + Decimal(model.skip)
            + "&keyword=" + Uri.EscapeDataString(model.keyword)
            + "&language=" + Context.Session.language
            + "&sortField=" + Decimal(model.sortField)
            + "&sortDirection=" + Decimal(direction);
    }

    protected override void OnFinished()
    {
        setList = Succeeded ? JsonRecordReader.Read<SetList>(Request!.DownloadedText, JsonReadMode.Strict) : null;
        if (setList is null)
        {
            Log.Error(Request?.DownloadedText ?? "");
        }

        Request?.Dispose();
    }
}
