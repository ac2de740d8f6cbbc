using Fennick.Platform.Net;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>
/// The error overlay for network trouble and the one place that interprets a failed request: it shows one of
/// four full-screen error screens at most once per page visit, turns status 401 into a return to the login page,
/// and tells request code whether trying again makes sense.
/// </summary>
public sealed class InternetChecker : Component, IConnectivityHandling
{
    private InternetCheckerEnvironment? environment;

    public enum ErrorType
    {
        NoInternet = 0,
        ServerNotReachable = 1,
        ScanMatchMaintenance = 2,
        ServerError = 3,
    }

    /// <summary>One screen per error type, indexed by the type's value; set in the layout.</summary>
    public UIObject[] goErrorScreens = [];

    public bool displayErrorPanelForCurrentPageState = true;

    public ErrorType currentErrorType { get; private set; }

    public bool isDisplayingErrorPanel { get; private set; }

    private InternetCheckerEnvironment Context =>
        environment ?? throw new InvalidOperationException("The connectivity overlay was not connected to the application.");

    public void Connect(InternetCheckerEnvironment checkerEnvironment)
    {
        ArgumentNullException.ThrowIfNull(checkerEnvironment);
        environment = checkerEnvironment;
    }

    /// <summary>
    /// Takes the screens from the overlay's children named after the error types, and binds the buttons named
    /// after the overlay's button operations ("btnHidePanel", "btnHidePanelAndGoBack", "btnCancelClick").
    /// </summary>
    public void BindLayout()
    {
        goErrorScreens = Enum.GetNames<ErrorType>()
            .Select(name => Owner.FindDeepIncludingInactive(name) ?? throw new InvalidOperationException("The overlay has no screen " + name + "."))
            .ToArray();
        foreach (var button in Owner.GetComponentsInChildren<Button>(includeInactive: true))
        {
            Action? action = button.Owner.Name switch
            {
                "btnHidePanel" => HidePanel,
                "btnHidePanelAndGoBack" => HidePanelAndGoBack,
                "btnCancelClick" => CancelClick,
                _ => null,
            };
            if (action is not null)
            {
                button.OnClick.AddListener(action);
            }
        }
    }

    public void Show(ErrorType errorType)
    {
        if (!displayErrorPanelForCurrentPageState || isDisplayingErrorPanel)
        {
            return;
        }

        Context.Log.Info("Error" + errorType);
        currentErrorType = errorType;
        Owner.SetActive(true);
        for (var i = 0; i < goErrorScreens.Length; i++)
        {
            goErrorScreens[i].SetActive(i == (int)errorType);
        }

        isDisplayingErrorPanel = true;
        displayErrorPanelForCurrentPageState = false;
    }

    /// <summary>Hides the overlay; it stays suppressed until the next page change.</summary>
    public void Hide()
    {
        if (!isDisplayingErrorPanel)
        {
            return;
        }

        Owner.SetActive(false);
        isDisplayingErrorPanel = false;
    }

    /// <summary>Lets the overlay show once more; called on every page change.</summary>
    public void Reset() => displayErrorPanelForCurrentPageState = true;

    public void HidePanel() => Hide();

    public void HidePanelAndGoBack()
    {
        Hide();
        Context.Navigation.GoBack();
    }

    /// <summary>Hides the overlay object but keeps it counted as shown, so nothing shows until a request succeeds.</summary>
    public void CancelClick() => Owner.SetActive(false);

    public void ShowNoInternet() => Show(ErrorType.NoInternet);

    public bool HasConnection() => Context.Probe.HasConnection();

    /// <summary>Whether the device reports network reachability.</summary>
    public bool IsNetworkReachable() => Context.IsNetworkReachable();

    /// <summary>Rule for requests with a numeric status; true when the failure looks like a connectivity problem worth retrying.</summary>
    public bool ShouldContinueChecking(long code, HttpRequestResult result)
    {
        if (code > 400)
        {
            return StopOnServerStatus(code == 401);
        }

        return ContinueAfterConnectivityCheck(
            Context.IsNetworkReachable() && result != HttpRequestResult.ConnectionError,
            "HasNoConnection Internetchecker");
    }

    /// <summary>The numeric rule for a finished request.</summary>
    public bool ShouldContinueChecking(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return ShouldContinueChecking(request.ResponseCode, request.Result);
    }

    /// <summary>
    /// Rule for requests whose status is known only from the reply's status line, read from the "STATUS" entry of
    /// the reply headers (<see cref="HttpRequest.ResponseHeaders"/>).
    /// </summary>
    public bool ShouldContinueChecking(IReadOnlyDictionary<string, string> responseHeaders)
    {
        var status = ReplyStatusLine.CodeOf(responseHeaders);
        if (status == "401")
        {
            return StopOnServerStatus(unauthorized: true);
        }

        if (ReplyStatusLine.IsServerRefusal(status))
        {
            return StopOnServerStatus(unauthorized: false);
        }

        return ContinueAfterConnectivityCheck(HasConnection(), "HasConnection false");
    }

    /// <summary>A failure that is no server answer: hide the overlay while connected, else show the no-internet screen; retry either way.</summary>
    private bool ContinueAfterConnectivityCheck(bool connected, string offlineLine)
    {
        if (connected)
        {
            Hide();
        }
        else
        {
            Context.Log.Info(offlineLine);
            Show(ErrorType.NoInternet);
        }

        return true;
    }

    private bool StopOnServerStatus(bool unauthorized)
    {
        if (unauthorized)
        {
            Context.Navigation.ChangeToLogin();
            Context.Session.CurrentAccessToken = null;
        }
        else
        {
            Show(ErrorType.ServerNotReachable);
        }

        return false;
    }
}
