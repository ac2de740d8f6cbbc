namespace Fennick.UI;

/// <summary>
/// How a header bar listens to the drag start and the end of movement of its page's scroll view. Bars follow only
/// once they run, so templates carry no listeners into their copies.
/// </summary>
internal static class ScrollFeed
{
    /// <summary>Moves the two listeners from <paramref name="followed"/> to <paramref name="view"/>.</summary>
    public static void Follow(ref FnScrollView? followed, FnScrollView? view, Action dragStarted, Action stoppedMoving)
    {
        if (followed == view) return;
        if (followed is not null)
        {
            followed.OnDragStarted.RemoveListener(dragStarted);
            followed.OnStoppedMoving.RemoveListener(stoppedMoving);
        }

        followed = view;
        if (view is null) return;
        view.OnDragStarted.AddListener(dragStarted);
        view.OnStoppedMoving.AddListener(stoppedMoving);
    }
}
