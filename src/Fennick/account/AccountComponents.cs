/*
 * Registers the account page controllers with the ComponentRegistry passed in; a further account
 * page that a layout file names needs its own line here.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Account;

/// <summary>The account pages that layout files may name.</summary>
internal static class AccountComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<PageController_Welcome>();
        registry.Register<PageController_Login>();
        registry.Register<PageController_CreateAccount>();
        registry.Register<PageController_ForgotPassword>();
        registry.Register<PageController_TermsAndConditions>();
    }
}
