using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Blog;

/// <summary>
/// What the blog pages share: the spinner, the failure panel with its retry, and one load routine at a time that ends
/// with the page.
/// </summary>
public abstract class VellixPage : PageController_Simple
{
    public UIObject? loadingIndicator;
    public BlogLoadFailure? loadFailure;

    private RoutineHandle? loadRoutine;

    public override void Close()
    {
        StopLoad();
        base.Close();
    }

    protected void FindCommonParts()
    {
        loadingIndicator = Owner.FindDeepIncludingInactive("LoadingIndicator");
        loadFailure = Owner.GetComponentInChildren<BlogLoadFailure>(includeInactive: true);
    }

    /// <summary>The blog's entry of the bottom menu marks these pages.</summary>
    protected void UseVellixMenuButton() =>
        menuButton = VellixHelper.Core.smartMenu?.FindDeepIncludingInactive("Vellix")?.GetComponentInChildren<Image>(includeInactive: true);

    protected void StartLoad(IEnumerator routine)
    {
        StopLoad();
        loadRoutine = VellixHelper.Core.StartCoroutine(routine, Owner);
    }

    protected void StopLoad()
    {
        if (loadRoutine is not null) VellixHelper.Core.StopCoroutine(loadRoutine);
        loadRoutine = null;
    }

    protected void ShowLoading()
    {
        loadFailure?.Hide();
        loadingIndicator?.SetActive(true);
    }

    /// <summary>Ends the spinner with the failure panel, whose retry runs <paramref name="retry"/>.</summary>
    protected void ShowFailure(string message, Action retry)
    {
        VellixHelper.Core.log.Warning(message);
        loadingIndicator?.SetActive(false);
        loadFailure?.Show(retry);
    }

    protected void HideLoading() => loadingIndicator?.SetActive(false);

    /// <summary>The list clips to the area its scroll view fills, whatever the window's height.</summary>
    protected static void FitClipToView(PanelScrollView? scrollView)
    {
        if (scrollView?.Panel is not { } panel) return;
        var rect = scrollView.RectTransform.Rect;
        panel.ClipRegion = new Vector4(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height);
    }

    protected static IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
