using Fennick.Account;
using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>
/// A job that sends one request to the service and polls it each frame. By default a failed attempt goes through
/// the numeric connectivity rule: a connectivity problem leaves the job not done for its wait routine to restart it,
/// anything else ends it.
/// </summary>
public abstract class ServerJob(JobContext context) : ThreadedJob(context.Log)
{
    private bool attemptChecked;

    /// <summary>The request of the current attempt; none before the first start.</summary>
    protected HttpRequest? Request { get; private set; }

    protected JobContext Context { get; } = context;

    /// <summary>The address last requested.</summary>
    public string Url { get; protected set; } = "";

    public override void Start()
    {
        base.Start();
        Request?.Dispose();
        attemptChecked = false;
        Request = CreateRequest();
        Url = Request.Url;
        AuthHelper.SetAuthHeader(Request, Context.Session);
        Request.Send();
    }

    public override bool Update()
    {
        if (!IsDone && !attemptChecked && Request is { IsDone: true } finished)
        {
            attemptChecked = true;
            OnRequestCompleted(finished);
        }

        return base.Update();
    }

    public override void Abort() => Request?.Dispose();

    /// <summary>The request of one attempt, not yet sent.</summary>
    protected abstract HttpRequest CreateRequest();

    /// <summary>Decides, once per attempt, whether the job is done.</summary>
    protected virtual void OnRequestCompleted(HttpRequest request)
    {
        if (request.Result == HttpRequestResult.Success)
        {
            IsDone = true;
            return;
        }

        hasError = true;
        if (!ShouldContinueChecking(request))
        {
            IsDone = true;
        }
    }

    /// <summary>The connectivity rule for a failed attempt.</summary>
    protected virtual bool ShouldContinueChecking(HttpRequest request) => Context.InternetChecker.ShouldContinueChecking(request);

    protected bool Succeeded => Request?.Result == HttpRequestResult.Success;

    /// <summary>Logs the failure as the reply body followed by " for: " and the address.</summary>
    protected void LogFailure() => Log.Error(Request?.DownloadedText + " for: " + Url);
}
