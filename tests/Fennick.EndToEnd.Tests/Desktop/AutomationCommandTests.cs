/*
 * Exercises single automation commands (waitpage, names, drag, resize) in the running program.
 * Tests that need the login page put ToLoginForm in front of their own commands; the others use
 * scripts of one or two lines that are expected to fail. Results come from three places: printed
 * names on the output, failure messages on the error stream, and screenshots in the process
 * folder.
 */
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The script commands that wait for input, list names and resize, run against the real program.</summary>
public sealed class AutomationCommandTests : IDisposable
{
    /// <summary>Reaches the login form from either start page: the welcome page, when it opens first, is tapped through.</summary>
    private const string ToLoginForm = """
        waitpage Welcome|Login 30
        tapif btnToLogin
        waitpage Login 60
        """;

    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task Taps_right_after_waitpage_reach_the_page_so_the_demo_login_goes_through_and_a_drag_scrolls_the_catalogue()
    {
        // No pause anywhere: each tap follows the wait at once, while the loading panel would still be fading out.
        var script = desktop.WriteScript("login.txt", ToLoginForm + """

            names
            tap btnEmailLogin
            waitfor txtEmail 60
            tap txtEmail
            type demo@fennick.local
            tap txtPassword
            type fennick-demo
            tap btnLogin
            waitpage Home|Welcome 30
            tap btnCatalogue
            waitpage Catalogue 60
            waitfor CameraSearchResults 60
            wait 2
            screenshot rest.png
            wait 0.5
            screenshot still.png
            drag pnlScroll 0 -400 0.5
            wait 1.5
            screenshot dragged.png
            quit
            """);

        var run = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        // The token file is the evidence of the login, since waitpage would also accept the
        // Welcome page.
        Assert.True(File.Exists(desktop.PathOf(Path.Combine("data", "token"))), "no token was stored: the login did not go through");
        var names = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Names that do not start with "btn" are dropped first, so other entries between the
        // buttons do not matter; the order of the four does.
        Assert.Equal(["btnGoogle", "btnFacebook", "btnApple", "btnEmailLogin"], names.Where(n => n.StartsWith("btn", StringComparison.Ordinal)).Take(4));
        // The names were printed before btnEmailLogin was tapped, so the form's fields must not be
        // among them yet.
        Assert.DoesNotContain("txtEmail", names);
        var rest = Screenshot.Load(desktop.PathOf("rest.png"));
        // Two pictures taken half a second apart have to be equal. This shows that the page had
        // come to rest, so the later difference is owed to the drag and not to an animation or a
        // late picture.
        Assert.Null(rest.DifferenceBounds(Screenshot.Load(desktop.PathOf("still.png"))));
        // The list moved; the menu bar (bottom 100 pixels) and the search bar above the list stayed.
        var moved = rest.DifferenceBounds(Screenshot.Load(desktop.PathOf("dragged.png")));
        Assert.NotNull(moved);
        // The changed area must be taller than 300 pixels, start at 100 or lower down, and end by
        // 960 - 120 = 840. A change from 150 to 800 passes; one that reaches 900 touches the menu
        // bar and fails.
        Assert.True(moved.Value.Height > 300 && moved.Value.Y >= 100 && moved.Value.YMax <= 960 - 120, $"the drag changed {moved}");
    }

    [Fact]
    public async Task Every_page_of_a_waitpage_choice_must_be_a_page()
    {
        // "Login" is a page and "Wellcome" is deliberately not one: a valid name beside it does
        // not rescue the command.
        var script = desktop.WriteScript("typo.txt", "waitpage Login|Wellcome 5\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script], new Dictionary<string, string?> { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("automation failed at line 1 \"waitpage Login|Wellcome 5\": waitpage unknown page \"Wellcome\"", run.Errors, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task Resize_gives_the_window_the_size_and_the_page_is_laid_out_and_tappable_in_it()
    {
        // The form is opened in the small window and listed in the large one, so it has to survive
        // the second resize.
        var script = desktop.WriteScript("resize.txt", ToLoginForm + """

            resize 360x640
            screenshot small.png
            tap btnEmailLogin
            waitfor txtEmail 60
            resize 600x1000
            screenshot large.png
            names
            quit
            """);

        var run = await desktop.RunAsync(["--hidden", "--window", "540x960", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var small = Screenshot.Load(desktop.PathOf("small.png"));
        var large = Screenshot.Load(desktop.PathOf("large.png"));
        // The picture's size stands for the window's size; both differ from the 540x960 the
        // program was started with.
        Assert.Equal((360, 640), (small.Pixels.Width, small.Pixels.Height));
        Assert.Equal((600, 1000), (large.Pixels.Width, large.Pixels.Height));
        // A low limit, enough to tell a drawn page from a plain fill.
        Assert.True(small.DistinctColours() > 10, "the small window shows no page");
        Assert.Contains("txtEmail", run.Output.Split('\n', StringSplitOptions.TrimEntries));
    }

    [DisplayFact]
    public async Task A_resize_below_the_smallest_window_fails_its_line_with_the_size_the_window_kept()
    {
        // 200x300 is below the smallest window in both directions, so the run ends at this command
        // and does not reach quit.
        var script = desktop.WriteScript("tiny.txt", "resize 200x300\nquit\n");

        var run = await desktop.RunAsync(["--hidden", "--automation", script]);

        Assert.Equal(ExitCodes.AutomationFailed, run.ExitCode);
        Assert.Contains("automation failed at line 1 \"resize 200x300\": ", run.Errors, StringComparison.Ordinal);
        // The message has to give the size the window kept as well as the one asked for, so a
        // script's author can see the limit.
        Assert.Contains("the window stayed at 270x480 instead of 200x300 within 5 s", run.Errors, StringComparison.Ordinal);
    }
}
