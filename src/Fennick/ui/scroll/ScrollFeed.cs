namespace Fennick.UI;

/// <summary>How a header bar listens to the drag start and the end of movement of its page's scroll view.</summary>
internal static class ScrollFeed
{
    public static void Hook(FnScrollView? view, Action dragStarted, Action stoppedMoving)
    {
        if (view is null) return;
        view.OnDragStarted.AddListener(dragStarted);
        view.OnStoppedMoving.AddListener(stoppedMoving);
    }

    public static void Unhook(FnScrollView? view, Action dragStarted, Action stoppedMoving)
    {
        if (view is null) return;
        view.OnDragStarted.RemoveListener(dragStarted);
        view.OnStoppedMoving.RemoveListener(stoppedMoving);
    }
}
