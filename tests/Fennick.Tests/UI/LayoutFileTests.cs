/*
 * Checks the shipped layout files against the code that looks up objects in them by name. Some
 * tests instantiate a page or the shell and search the resulting tree; others load a deliberately
 * altered copy through ShippedLayouts and expect a LayoutException with an exact message. The raw
 * texts are also scanned for fixed colours. Changing an object name in a layout, or the wording of
 * the exception, therefore shows up here.
 */
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class LayoutFileTests
{
    /// <summary>
    /// Catalogue and SetViewPage are bound to the same controller, so a name that controller looks
    /// up must exist in both layouts.
    /// </summary>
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
        // The controller has to sit on the root object itself; a component on a child would not
        // satisfy this.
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

        // Order counts as well as content: moving an entry in the grid fails the comparison.
        Assert.Equal(["Home", "Catalogue", "Search", "MyBox", "Chat", "Community", "Vellix"], grid.Children.Select(c => c.Name));
        Assert.All(grid.Children, entry => Assert.NotNull(entry.GetComponentInChildren<Button_Notify2>(includeInactive: true)));
    }

    [Theory]
    [InlineData("btnSort", "pnlCatalogue")]
    [InlineData("btnFilter", "pnlCatalogue")]
    [InlineData("btnBatchAdd", "pnlCatalogue")]
    [InlineData("pnlFilter", "pnlCatalogue")]
    [InlineData("btnYearDesc", "pnlCatalogue/pnlSort/Grid")]
    public void A_misnamed_catalogue_control_fails_the_page_set_up_naming_it_and_the_layout(string name, string where)
    {
        // The search text includes the closing quote, so "btnSort" cannot match a longer name that
        // merely starts the same way. The page is still created with the misspelt name; the error
        // comes from Init.
        var page = ShippedLayouts(("catalogue.xml", $"name=\"{name}\"", $"name=\"{name}Typo\"")).Instantiate("Catalogue");

        var error = Assert.Throws<LayoutException>(() => page.GetComponent<Fennick.Catalogue.PageController_Catalogue>()!.Init());

        Assert.Equal($"No object named '{name}' in the layout below '{where}'.", error.Message);
    }

    [Fact]
    public void A_sort_panel_without_its_close_button_fails_when_the_page_is_made()
    {
        var layouts = ShippedLayouts(("catalogue.xml", "name=\"btnCloseSort\"", "name=\"btnClose\""));

        // Unlike the controls above, this one is missed during Instantiate, before any Init call.
        var error = Assert.Throws<LayoutException>(() => layouts.Instantiate("Catalogue"));

        Assert.Equal("No object named 'btnCloseSort' in the layout below 'pnlCatalogue/pnlSort'.", error.Message);
    }

    [Fact]
    public void The_shipped_layouts_name_no_brand_colour_code_only_theme_colours()
    {
        foreach (var (text, _) in AppLayouts.Texts())
        {
            // Hex digits may be written in either case, hence the comparison that ignores case.
            Assert.DoesNotContain("#00adee", text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("#f8771f", text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("<ColoredSprite type=\"BaseColor\"", text, StringComparison.Ordinal);
        }
    }

    /// <summary>The shipped layout files with one text replaced in one of them, loaded as the application loads them.</summary>
    private static LayoutLibrary ShippedLayouts((string File, string Old, string New) change)
    {
        // ToList runs the replacement at once, so a search text that is absent fails here and not
        // later inside the library. Files with another name pass through unchanged.
        var texts = AppLayouts.Texts().Select(t => t.FileName == change.File ? (ReplaceOnce(t.Xml, change.Old, change.New), t.FileName) : t).ToList();
        var library = new LayoutLibrary(AppLayouts.Components(), null, UIThemeManager.ColourNamed);
        library.LoadTexts(texts);
        return library;
    }

    private static string ReplaceOnce(string text, string old, string replacement)
    {
        // Replaces the first occurrence and leaves later ones alone. The assertion stops a test
        // from going on with an unaltered layout after the shipped file has changed.
        var at = text.IndexOf(old, StringComparison.Ordinal);
        Assert.True(at >= 0, old + " is not in the layout");
        return text[..at] + replacement + text[(at + old.Length)..];
    }
}
