using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class LayoutFileTests
{
    [Theory]
    [InlineData("Welcome", typeof(PageController_Welcome))]
    [InlineData("Login", typeof(PageController_Login))]
    [InlineData("CreateAccount", typeof(PageController_CreateAccount))]
    [InlineData("ForgotPassword", typeof(PageController_ForgotPassword))]
    [InlineData("TermsAndConditions", typeof(PageController_TermsAndConditions))]
    [InlineData("Catalogue", typeof(Fennick.Catalogue.PageController_Catalogue))]
    [InlineData("SetViewPage", typeof(Fennick.Catalogue.PageController_Catalogue))]
    public void Every_name_a_page_controller_looks_up_is_in_its_layout(string page, Type controller)
    {
        var root = AppLayouts.Load().Instantiate(page);

        Assert.Empty(LayoutBinder.MissingNames(controller, root));
        Assert.Contains(root.Components, controller.IsInstanceOfType);
    }

    [Fact]
    public void The_login_page_carries_the_names_of_its_controls()
    {
        var root = AppLayouts.Load().Instantiate("Login");

        foreach (var name in new[] { "txtEmail", "txtPassword", "btnLogin", "btnEmailLogin", "btnGoogle", "btnFacebook", "btnApple", "lblFlowInstructions" })
        {
            Assert.NotNull(root.FindDeepChild(name));
        }
    }

    [Fact]
    public void The_menu_bar_has_one_page_button_per_entry()
    {
        var shell = AppLayouts.Load().Instantiate(AppShell.ShellName);
        var grid = shell.FindDeepChild("SmartMenu")!.FindDeepChild("MenuBG")!.FindDeepChild("Grid")!;

        Assert.Equal(["Home", "Catalogue", "Search", "MyBox", "Community", "Vellix"], grid.Children.Select(c => c.Name));
        Assert.All(grid.Children, entry => Assert.NotNull(entry.GetComponentInChildren<Button_Notify2>(includeInactive: true)));
    }
}
