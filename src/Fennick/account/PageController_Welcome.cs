/*
 * Offers a newcomer two ways on: Init connects each button to a page change through MainCore, and
 * Open gives the page an untitled header and hides the menu.
 */
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Account;

/// <summary>The first page of a newcomer: the way to the login or to a new account.</summary>
public sealed class PageController_Welcome : PageController_Simple
{
    [FromLayout] public Button btnToLogin = null!;
    [FromLayout] public Button btnToCreateAccount = null!;

    public override void Init()
    {
        definedState = PageState.Welcome;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        btnToLogin.OnClick.AddListener(() => MainCore.sm.Change(PageState.Login));
        btnToCreateAccount.OnClick.AddListener(() => MainCore.sm.Change(PageState.CreateAccount));
    }

    public override void Open()
    {
        base.Open();
        // Without a core instance the page still opens, and header and menu stay untouched.
        MainCore.Instance?.headerModern?.InitHeader(UI.HeaderType.None, "");
        MainCore.Instance?.HideMenu();
    }
}
