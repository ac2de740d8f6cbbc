/*
 * Checks how script text becomes steps, without running any. AutomationScript.TryParse takes the
 * text and a command table and gives either the parsed lines, each with its number and step, or a
 * failure that holds the number, the text and a reason. The tests cover well-formed commands,
 * malformed ones and a table that a host has extended with a command of its own.
 */
using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

public sealed class AutomationScriptTests
{
    /// <summary>
    /// Shared by the tests that only parse; the test that registers a command makes its own table,
    /// so the addition does not show up here.
    /// </summary>
    private static readonly AutomationCommandTable Commands = AutomationCommandTable.CreateDefault();

    [Fact]
    public void Parses_every_command_and_skips_blank_and_comment_lines()
    {
        // The raw string drops the indentation of its closing quotes, so only the key line keeps
        // two leading spaces, which the parser has to ignore.
        const string text = """
            # gallery check
            tap txtGalleryInput

            type Vögel & Fußball € 12,50
              key enter
            wait 0.5
            waitfor lblDone
            waitfor lblDone 2.5
            screenshot out dir/shot.png
            quit
            """;

        Assert.True(AutomationScript.TryParse(text, Commands, out var script, out var failure), failure?.ToString());

        Assert.Equal([2, 4, 5, 6, 7, 8, 9, 10], script.Lines.Select(l => l.Number));
        Assert.Equal("txtGalleryInput", Assert.IsType<TapStep>(script.Lines[0].Step).Name);
        // The text runs to the end of the line with its inner spaces, unlike the single word that
        // tap takes.
        Assert.Equal("Vögel & Fußball € 12,50", Assert.IsType<TypeStep>(script.Lines[1].Step).Text);
        // Case does not matter in key names, as enter gives Key.Enter, but it does in command
        // names: TAP is refused further down.
        Assert.Equal(Key.Enter, Assert.IsType<KeyStep>(script.Lines[2].Step).Key);
        Assert.Equal(0.5, Assert.IsType<WaitStep>(script.Lines[3].Step).Seconds);
        Assert.Equal(WaitForStep.DefaultTimeoutSeconds, Assert.IsType<WaitForStep>(script.Lines[4].Step).TimeoutSeconds);
        Assert.Equal(2.5, Assert.IsType<WaitForStep>(script.Lines[5].Step).TimeoutSeconds);
        Assert.Equal("out dir/shot.png", Assert.IsType<ScreenshotStep>(script.Lines[6].Step).Path);
        Assert.IsType<QuitStep>(script.Lines[7].Step);
    }

    [Fact]
    public void Parses_the_pointer_window_and_listing_commands()
    {
        const string text = """
            tapif btnToLogin
            drag lstResults 0 -400
            drag 10 20.5 30 40 1.5
            hover btnMenu
            move 12 34
            resize 360x640
            names
            waitinput pnlLogin 3
            key PageDown
            key pageup
            """;

        Assert.True(AutomationScript.TryParse(text, Commands, out var script, out var failure), failure?.ToString());

        var steps = script.Lines.Select(l => l.Step).ToList();
        Assert.True(Assert.IsType<TapStep>(steps[0]).Optional);
        var byName = Assert.IsType<DragStep>(steps[1]);
        // The name form fills From and Delta and leaves To null; the offset is kept as written,
        // with -400 not yet turned into the scene's upward direction.
        Assert.Equal((PointerSpot.Named("lstResults"), (PointerSpot?)null, new Vector2(0, -400), DragStep.DefaultSeconds), (byName.From, byName.To, byName.Delta, byName.Seconds));
        var byPixels = Assert.IsType<DragStep>(steps[2]);
        Assert.Equal((PointerSpot.Pixel(10, 20.5f), PointerSpot.Pixel(30, 40), 1.5), (byPixels.From, byPixels.To, byPixels.Seconds));
        Assert.Equal(PointerSpot.Named("btnMenu"), Assert.IsType<MoveStep>(steps[3]).Spot);
        Assert.Equal(PointerSpot.Pixel(12, 34), Assert.IsType<MoveStep>(steps[4]).Spot);
        var resize = Assert.IsType<ResizeStep>(steps[5]);
        Assert.Equal((360, 640), (resize.Width, resize.Height));
        Assert.IsType<NamesStep>(steps[6]);
        var waitInput = Assert.IsType<WaitForInputStep>(steps[7]);
        Assert.Equal(("pnlLogin", 3.0), (waitInput.Name, waitInput.TimeoutSeconds));
        Assert.Equal([Key.PageDown, Key.PageUp], steps.Skip(8).Select(step => Assert.IsType<KeyStep>(step).Key));
    }

    /// <summary>
    /// Several rows are close to a valid command. "drag 1 2 3" has as many words as NAME DX DY, yet
    /// a number is not taken for a name. 99999 is a number but out of range, and gets the same
    /// reason as a word would. "360 x 640" is refused for its three words, not for its size.
    /// </summary>
    [Theory]
    [InlineData("drag lstResults 0", "drag expects NAME DX DY or X1 Y1 X2 Y2")]
    [InlineData("drag 1 2 3", "drag expects NAME DX DY or X1 Y1 X2 Y2")]
    [InlineData("drag lstResults up 30", "\"up\" is not a number of pixels")]
    [InlineData("drag lstResults 0 99999", "\"99999\" is not a number of pixels")]
    [InlineData("drag 1 2 3 4 slowly", "\"slowly\" is not a number of seconds")]
    [InlineData("move 10", "move expects X Y")]
    [InlineData("hover", "hover expects exactly one word")]
    [InlineData("resize 360", "resize expects WIDTHxHEIGHT between 200 and 8192 pixels")]
    [InlineData("resize 100x640", "resize expects WIDTHxHEIGHT between 200 and 8192 pixels")]
    [InlineData("resize -360x640", "resize expects WIDTHxHEIGHT between 200 and 8192 pixels")]
    [InlineData("resize 360 x 640", "resize expects exactly one word")]
    [InlineData("names all", "names takes no arguments")]
    [InlineData("waitinput", "waitinput expects an object name")]
    public void Rejects_malformed_pointer_and_window_commands(string line, string reason)
    {
        Assert.False(AutomationScript.TryParse(line, Commands, out _, out var failure));

        Assert.Contains(reason, failure!.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("tap a\nfrobnicate x", 2, "frobnicate x", "unknown command \"frobnicate\"")]
    [InlineData("tap", 1, "tap", "tap expects exactly one word")]
    [InlineData("tap two words", 1, "tap two words", "tap expects exactly one word")]
    [InlineData("\n\nkey F13", 3, "key F13", "unknown key \"F13\"")]
    [InlineData("key 3", 1, "key 3", "unknown key \"3\"")]
    [InlineData("wait soon", 1, "wait soon", "\"soon\" is not a number of seconds")]
    [InlineData("wait -1", 1, "wait -1", "is not a number of seconds")]
    [InlineData("waitfor x 1 2", 1, "waitfor x 1 2", "optional time-out")]
    [InlineData("type", 1, "type", "type expects the text to type")]
    [InlineData("quit now", 1, "quit now", "quit takes no arguments")]
    [InlineData("TAP x", 1, "TAP x", "unknown command \"TAP\"")]
    public void Reports_the_first_bad_line_with_its_number_and_text(string text, int line, string lineText, string reason)
    {
        Assert.False(AutomationScript.TryParse(text, Commands, out _, out var failure));

        Assert.NotNull(failure);
        Assert.Equal(line, failure.LineNumber);
        Assert.Equal(lineText, failure.LineText);
        Assert.Contains(reason, failure.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"automation failed at line {line} \"{lineText}\": ", failure.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_can_add_a_command_that_waits_for_its_own_state()
    {
        var table = AutomationCommandTable.CreateDefault();
        var state = "Login";
        table.Register("waitpage", arguments =>
        {
            var (page, seconds) = AutomationCommandTable.ParseNameAndTimeout(arguments, "a page");
            // The condition is a delegate, so the step would read state anew at each check instead
            // of the value it had when the line was parsed.
            return new WaitForValueStep(() => state == page, page, seconds);
        });

        Assert.True(AutomationScript.TryParse("waitpage Home 3", table, out var script, out _));
        Assert.Equal(3, Assert.IsType<WaitForValueStep>(script.Lines[0].Step).TimeoutSeconds);
        // A name already in the table is refused with an exception, so a host cannot replace tap
        // by registering it again.
        Assert.Throws<InvalidOperationException>(() => table.Register("tap", _ => new QuitStep()));
    }

    /// <summary>The shape a host's own wait command takes.</summary>
    internal sealed class WaitForValueStep(Func<bool> condition, string expected, double timeout) : WaitUntilStep(timeout)
    {
        /// <summary>
        /// WaitUntilStep is given the time-out and leaves two things to the subclass: whether the
        /// wait is over and what to report if time runs out.
        /// </summary>
        protected override bool IsSatisfied(AutomationContext context) => condition();

        protected override string DescribeTimeout() => $"state never became {expected}";
    }
}
