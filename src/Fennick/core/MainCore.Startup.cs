using System.Collections;
using Fennick.Account;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.UI;
using Fennick.Services;

namespace Fennick.Core;

public sealed partial class MainCore
{
    public const float LoadingFadeSeconds = 1.0f;
    public const float TokenCheckSeconds = 300f;

    /// <summary>Names the loading panel's failure message and its retry button go by.</summary>
    public const string LoadingFailedPanelName = "pnlLoadingFailed";
    public const string RetryButtonName = "btnRetry";

    private bool retryRequested;
    private int initialisedPages;

    /// <summary>True while start-up could not load the shared data or the user record and waits for a retry.</summary>
    public bool loadingFailed { get; private set; }

    /// <summary>True from the frame the loading panel starts fading out.</summary>
    public bool loadingFadeStarted { get; private set; }

    /// <summary>True once the start-up routine has faded out the loading panel.</summary>
    public bool startupFinished { get; private set; }

    /// <summary>The retry button of the loading panel: loads the shared data again.</summary>
    public void RetryLoading() => retryRequested = true;

    private IEnumerator StartupRoutine()
    {
        // The language table and the pages are loaded while the stored token's check is on its way: they do not
        // need its answer.
        var tokenCheck = string.IsNullOrEmpty(CurrentTemporaryAccessToken) ? null : SendTokenCheck();
        using (tokenCheck)
        {
            LoadLanguageResource(null);
            InitPages();
            if (tokenCheck is not null)
            {
                yield return tokenCheck;
                AdoptCheckedToken(tokenCheck);
            }
        }

        yield return LoadRoutine();
        yield return FadeOutLoading();
        startupFinished = true;
    }

    private HttpRequest SendTokenCheck()
    {
        var request = http.Get(hostAdress + "/Auth/introspect");
        AuthHelper.SetAuthHeader(request, CurrentTemporaryAccessToken);
        return request.Send();
    }

    private void AdoptCheckedToken(HttpRequest request)
    {
        if (request.Result != HttpRequestResult.Success)
        {
            CurrentAccessToken = null;
            CurrentTemporaryAccessToken = null;
            log.Warning("Invalid token " + request.Error);
            AnalyticsHelper.TrackScreenVisit("Login-Invalid");
        }
        else if (request.DownloadedText == "OK")
        {
            log.Info("Valid token");
            CurrentAccessToken = CurrentTemporaryAccessToken;
            AnalyticsHelper.TrackScreenVisit("Login-Success");
            if (updateOnlineStatusRoutine is not null) StopCoroutine(updateOnlineStatusRoutine);
            updateOnlineStatusRoutine = StartCoroutine(UpdateOnlineStatusRoutine());
        }
    }

    /// <summary>
    /// Initialises and registers every page, then opens the login page, or the home page once the shared data and the
    /// user record are there. When they cannot be loaded the loading panel shows its failure message until a retry.
    /// </summary>
    public IEnumerator LoadRoutine()
    {
        InitPages();
        if (string.IsNullOrEmpty(CurrentAccessToken))
        {
            sm.Change(PageState.Login, null, true);
            yield break;
        }

        while (true)
        {
            LoadData();
            yield return new WaitUntil(() => HasInitData || !SharedDataLoading);
            if (HasInitData) break;
            ShowLoadingFailure(true);
            yield return new WaitUntil(() => retryRequested);
            retryRequested = false;
            ShowLoadingFailure(false);
        }

        sm.Change(PageState.Home, null, true);
    }

    public IEnumerator UpdateOnlineStatusRoutine()
    {
        while (!string.IsNullOrEmpty(CurrentAccessToken))
        {
            using (var request = http.Get(hostAdress + "/Auth/introspect"))
            {
                AuthHelper.SetAuthHeader(request);
                yield return request.Send();
                if (request.Result != HttpRequestResult.Success)
                {
                    log.Warning("Invalid token - breaking UpdateOnlineStatusRoutine " + request.Error);
                    yield break;
                }
            }

            yield return new WaitForSeconds(TokenCheckSeconds);
        }
    }

    /// <summary>Every page of the scene initialised, closed and registered with the state machine, each once.</summary>
    private void InitPages()
    {
        CollectPages();
        foreach (var page in pages.Skip(initialisedPages))
        {
            page.Init();
            page.Close();
            sm.AddState(page);
        }

        initialisedPages = pages.Count;
    }

    private void CollectPages()
    {
        if (scene is null) return;
        foreach (var page in scene.Root.GetComponentsInChildren<IState>(includeInactive: true))
        {
            if (!pages.Contains(page)) pages.Add(page);
        }
    }

    private void ShowLoadingFailure(bool failed)
    {
        loadingFailed = failed;
        if (failed) log.Error("Start-up data could not be loaded");
        if (pnlLoading?.FindDeepIncludingInactive(LoadingFailedPanelName) is not { } panel) return;
        panel.SetActive(failed);
        if (failed && panel.FindDeepIncludingInactive(RetryButtonName)?.GetComponent<Button>() is { } retry)
        {
            retry.OnClick.SetListener(RetryLoading);
        }
    }

    private IEnumerator FadeOutLoading()
    {
        if (scene is null || pnlLoading is null)
        {
            loadingFadeStarted = true;
            closeLoading();
            yield break;
        }

        // The frame that opened the first page built it, and the next one takes that long frame as its time step:
        // the fade starts a frame later, so the page is drawn and laid out under the panel and none of the second is skipped.
        yield return null;
        yield return null;
        loadingFadeStarted = true;
        var group = pnlLoading.GetComponent<CanvasGroup>() ?? pnlLoading.AddComponent<CanvasGroup>();
        var faded = false;
        scene.Tweens.Alpha(group, 0f, LoadingFadeSeconds).SetEase(Ease.Linear).OnFinished(_ => faded = true);
        yield return new WaitUntil(() => faded || !pnlLoading.IsAlive);
        closeLoading();
    }
}
