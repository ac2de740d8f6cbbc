using System.Collections;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Home;

/// <summary>
/// A start popup of the home page, shown at most once per id the remote settings announce. The Container covers the
/// page, so nothing below it takes taps while it shows.
/// </summary>
public abstract class HomePopup : Component
{
    public UIObject? Container { get; set; }

    /// <summary>The button that opens the popup's address.</summary>
    public OpenURL? Link { get; set; }

    public Button? CloseButton { get; set; }

    public bool IsShown => Container?.ActiveSelf == true;

    protected static MainCore Core => MainCore.Running;

    public void Close() => Container?.SetActive(false);

    protected override void Start()
    {
        Container?.SetActive(false);
        CloseButton?.OnClick.AddListener(Close);
        if (MainCore.Instance is { } core) core.StartCoroutine(WaitThenDecide(core), Owner);
    }

    /// <summary>Shows the popup or logs why not, once the remote settings are known.</summary>
    protected abstract void Decide(MainCore core);

    protected void Show()
    {
        Container?.SetActive(true);
        Container?.SetAsLastSibling();
    }

    private IEnumerator WaitThenDecide(MainCore core)
    {
        yield return new WaitForRemoteLanguageFile(core);
        yield return new WaitForRemoteSettings(core);
        yield return new WaitForInitData(core);
        Decide(core);
    }
}

/// <summary>The news popup: once per <c>latestNewsId</c>, and only for the app version the news is meant for.</summary>
public sealed class LatestNews : HomePopup
{
    public UIObject? Separator { get; set; }

    protected override void Decide(MainCore core)
    {
        var remote = core.remoteAppAttributes;
        if (core.settings.lastNewsId < remote.latestNewsId && core.appVersion == remote.newsVersion)
        {
            Show();
            var hasUrl = !string.IsNullOrEmpty(remote.newsUrl);
            Separator?.SetActive(hasUrl);
            Link?.Owner.SetActive(hasUrl);
            if (Link is not null) Link.Url = remote.newsUrl ?? "";
            core.settings.lastNewsId = remote.latestNewsId;
            core.WriteSettingsFile();
            return;
        }

        core.log.Info("skipped news " + remote.latestNewsId + " " + core.settings.lastNewsId + " " + core.appVersion + " " + remote.newsVersion);
    }
}

/// <summary>The questionnaire popup: once per <c>latestQuestionaireId</c>, when the remote settings name its address.</summary>
public sealed class LatestQuestionaire : HomePopup
{
    protected override void Decide(MainCore core)
    {
        var remote = core.remoteAppAttributes;
        if (core.settings.lastQuestionaireId >= remote.latestQuestionaireId) return;
        core.log.Info("Show questionaire");
        if (Link is not null) Link.Url = remote.questionaireUrl ?? "";
        if (string.IsNullOrEmpty(remote.questionaireUrl)) return;
        Show();
        core.settings.lastQuestionaireId = remote.latestQuestionaireId;
        core.WriteSettingsFile();
    }
}
