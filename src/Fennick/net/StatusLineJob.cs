using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>A server job whose failed attempts go through the status-line connectivity rule.</summary>
public abstract class StatusLineJob(JobContext context) : ServerJob(context)
{
    protected override bool ShouldContinueChecking(HttpRequest request) =>
        Context.InternetChecker.ShouldContinueChecking(request.ResponseHeaders);
}
