using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Albums;

/// <summary>
/// What the own album pages share: the menu's "MyBox" entry marks them, and one request routine at a time that ends
/// with the page, so a reply for a page that was left or reopened is dropped.
/// </summary>
public abstract class AlbumPage : PageController_Simple
{
    private RoutineHandle? request;

    protected void InitAlbumPage(PageState state)
    {
        definedState = state;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("MyBox")?.GetComponentInChildren<Image>(includeInactive: true);
    }

    public override void Close()
    {
        StopRequest();
        base.Close();
    }

    protected void StartRequest(IEnumerator routine)
    {
        StopRequest();
        request = Core.StartCoroutine(routine, Owner);
    }

    protected void StopRequest()
    {
        if (request is { } running) Core.StopCoroutine(running);
        request = null;
    }

    /// <summary>Shows what went wrong on the page's message label, as plain text.</summary>
    protected static void ShowMessage(Label label, string text)
    {
        label.Markup = false;
        label.Text = text;
        label.Owner.SetActive(true);
    }
}
