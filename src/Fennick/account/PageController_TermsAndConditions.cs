/*
 * Shows the legal text and resets its scroll position at each opening. Open sets the position to 0
 * and starts a routine that sets it to 1 a frame later; the menu is hidden only while there is no
 * access token.
 */
using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Account;

/// <summary>The legal text, opened from the registration page or by a signed-in user.</summary>
public sealed class PageController_TermsAndConditions : PageController_Simple
{
    [FromLayout] public ScrollRect scrollTerms = null!;

    public override void Init()
    {
        definedState = PageState.TermsAndConditions;
        LayoutBinder.Bind(this, Owner);
        base.Init();
    }

    public override void Open()
    {
        base.Open();
        // Without a core there is no header to set and nothing to run the routine, so the rest is
        // skipped.
        if (MainCore.Instance is not { } core) return;
        var header = core.headerModern;
        header?.InitHeader(HeaderType.Login, "lblLegal");
        header?.ShowBackButton();
        scrollTerms.VerticalNormalizedPosition = 0;
        core.StartCoroutine(ResetScrollNextFrame(), Owner);
        if (string.IsNullOrEmpty(MainCore.CurrentAccessToken)) core.HideMenu();
    }

    private IEnumerator ResetScrollNextFrame()
    {
        yield return null;
        scrollTerms.VerticalNormalizedPosition = 1;
    }
}
