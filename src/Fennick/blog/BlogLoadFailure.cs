using Fennick.Platform.UI;

namespace Fennick.Blog;

/// <summary>
/// A blog page's failure panel: a request that ended without an answer hides the spinner and shows this with a retry,
/// never an endless spinner.
/// </summary>
public sealed class BlogLoadFailure : Component
{
    public const string RetryButtonName = "btnBlogRetry";

    private Action? retry;
    private bool listening;

    public void Show(Action retryAction)
    {
        retry = retryAction;
        if (!listening && Owner.FindDeepIncludingInactive(RetryButtonName)?.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(Retry);
            listening = true;
        }

        Owner.SetActive(true);
    }

    public void Hide() => Owner.SetActive(false);

    public void Retry()
    {
        Hide();
        var action = retry;
        retry = null;
        action?.Invoke();
    }
}
