/*
 * Turns the command words of an automation script into steps. AutomationScript looks each line's
 * first word up here and hands the rest of the line to the parser found, which checks it and
 * builds the step without running it. A FormatException from a parser becomes the script's failure
 * for that line, so bad input is reported before any step has acted. The static helpers below
 * split and check arguments for the default commands, and all numbers are read in the invariant
 * culture.
 */
using System.Globalization;
using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Automation;

/// <summary>
/// Maps command words to parsers. A parser gets the rest of the line after the word (leading blanks removed)
/// and returns the step, or throws <see cref="FormatException"/> saying what is wrong.
/// Hosts that know more (pages, say) register further commands.
/// </summary>
public sealed class AutomationCommandTable
{
    /// <summary>
    /// Both limits are inclusive and apply to each side. The maximum also caps the magnitude of
    /// pointer coordinates and drag distances in ParseCoordinate, so raising it widens those as
    /// well.
    /// </summary>
    private const int MinimumWindowSide = 200;
    private const int MaximumWindowSide = 8192;

    /// <summary>
    /// Ordinal comparison makes command words case-sensitive: "Tap" does not find "tap", although
    /// key names ignore case.
    /// </summary>
    private readonly Dictionary<string, Func<string, IAutomationStep>> parsers = new(StringComparer.Ordinal);

    /// <summary>A table with the commands every host understands.</summary>
    public static AutomationCommandTable CreateDefault()
    {
        var table = new AutomationCommandTable();
        table.Register("tap", arguments => new TapStep(SingleWord(arguments, "an object name")));
        table.Register("tapif", arguments => new TapStep(SingleWord(arguments, "an object name"), optional: true));
        table.Register("drag", ParseDrag);
        table.Register("hover", arguments => new MoveStep(PointerSpot.Named(SingleWord(arguments, "an object name"))));
        table.Register("move", ParseMove);
        table.Register("resize", ParseResize);
        table.Register("names", arguments => arguments.Length == 0 ? new NamesStep() : throw new FormatException("names takes no arguments"));
        table.Register("type", arguments => new TypeStep(RequireText(arguments, "the text to type")));
        table.Register("key", arguments => new KeyStep(ParseKey(arguments)));
        table.Register("wait", arguments => new WaitStep(ParseSeconds(arguments)));
        table.Register("waitfor", ParseWaitFor);
        table.Register("waitinput", ParseWaitInput);
        table.Register("waitgone", ParseWaitGone);
        table.Register("metrics", arguments => arguments.Length == 0 ? new MetricsStep() : throw new FormatException("metrics takes no arguments"));
        table.Register("screenshot", arguments => new ScreenshotStep(RequireText(arguments, "a file path")));
        table.Register("quit", arguments => arguments.Length == 0 ? new QuitStep() : throw new FormatException("quit takes no arguments"));
        return table;
    }

    public IEnumerable<string> Commands => parsers.Keys;

    /// <summary>
    /// A word can be registered once; a second attempt throws, so a host can add to the default
    /// commands but not replace one. Register before parsing a script, because words are looked up
    /// during parsing. A word containing a blank or tab would never match, since the script parser
    /// cuts the line at the first of either.
    /// </summary>
    public void Register(string command, Func<string, IAutomationStep> parser)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(command);
        ArgumentNullException.ThrowIfNull(parser);
        if (!parsers.TryAdd(command, parser))
        {
            throw new InvalidOperationException($"The automation command \"{command}\" is registered already.");
        }
    }

    /// <summary>
    /// The parser is null when the result is false, despite its non-nullable type, so use it only
    /// after a true result.
    /// </summary>
    public bool TryGetParser(string command, out Func<string, IAutomationStep> parser) =>
        parsers.TryGetValue(command, out parser!);

    /// <summary>Reads "NAME [SECONDS]" as used by the wait-until commands; the time-out defaults to ten seconds.</summary>
    public static (string Name, double Seconds) ParseNameAndTimeout(string arguments, string what)
    {
        // Names cannot contain blanks: "door 2.5" gives ("door", 2.5), while no words or three
        // words throw. waitfor, waitgone and waitinput all share this default.
        var words = SplitWords(arguments);
        return words.Length switch
        {
            1 => (words[0], WaitForStep.DefaultTimeoutSeconds),
            2 => (words[0], ParseSeconds(words[1])),
            _ => throw new FormatException($"expects {what} and an optional time-out in seconds"),
        };
    }

    public static double ParseSeconds(string text)
    {
        // Zero is accepted. "NaN" and "Infinity" parse as doubles, hence the finite check; "1,5"
        // fails because the invariant decimal separator is a point.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0)
        {
            throw new FormatException($"\"{text}\" is not a number of seconds (like 1.5)");
        }

        return seconds;
    }

    /// <summary>"NAME DX DY [SECONDS]" from an object's centre, or "X1 Y1 X2 Y2 [SECONDS]" between two pixels.</summary>
    private static DragStep ParseDrag(string arguments)
    {
        var words = SplitWords(arguments);
        // Four words fit both forms, so the first word decides: "10 20 30 40" runs between pixels,
        // "knob 40 0 0.5" moves a named object for half a second. An object whose name reads as a
        // number therefore cannot be dragged by name.
        if (words.Length is 4 or 5 && IsNumber(words[0]))
        {
            var seconds = words.Length == 5 ? ParseSeconds(words[4]) : DragStep.DefaultSeconds;
            var from = PointerSpot.Pixel(ParseCoordinate(words[0]), ParseCoordinate(words[1]));
            var to = PointerSpot.Pixel(ParseCoordinate(words[2]), ParseCoordinate(words[3]));
            return new DragStep(from, to, Vector2.Zero, seconds);
        }

        if (words.Length is 3 or 4 && !IsNumber(words[0]))
        {
            var seconds = words.Length == 4 ? ParseSeconds(words[3]) : DragStep.DefaultSeconds;
            var delta = new Vector2(ParseCoordinate(words[1]), ParseCoordinate(words[2]));
            // With no end point, DragStep adds the delta to the start it resolves on its first
            // tick, so the name is looked up when the step runs, not here.
            return new DragStep(PointerSpot.Named(words[0]), null, delta, seconds);
        }

        throw new FormatException("expects NAME DX DY or X1 Y1 X2 Y2 (pixels, y down), then optional seconds");
    }

    private static MoveStep ParseMove(string arguments)
    {
        var words = SplitWords(arguments);
        if (words.Length != 2) throw new FormatException("expects X Y (pixels from the top-left corner)");
        return new MoveStep(PointerSpot.Pixel(ParseCoordinate(words[0]), ParseCoordinate(words[1])));
    }

    /// <summary>"WxH" in the bounds the window option takes.</summary>
    private static ResizeStep ParseResize(string arguments)
    {
        // Only a lower-case x separates the sides. NumberStyles.None allows digits alone, so signs
        // and decimals fail; 200x8192 passes and 199x640 does not.
        var parts = SingleWord(arguments, "a size like 360x640").Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinimumWindowSide and <= MaximumWindowSide && height is >= MinimumWindowSide and <= MaximumWindowSide)
        {
            return new ResizeStep(width, height, ResizeStep.DefaultTimeoutSeconds);
        }

        throw new FormatException($"expects WIDTHxHEIGHT between {MinimumWindowSide} and {MaximumWindowSide} pixels, like 360x640");
    }

    private static float ParseCoordinate(string text)
    {
        // Negative values are allowed because drag distances pass through here too; the accepted
        // range is -8192 to 8192.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value)
            || Math.Abs(value) > MaximumWindowSide)
        {
            throw new FormatException($"\"{text}\" is not a number of pixels (like 120 or -40)");
        }

        return value;
    }

    /// <summary>
    /// Only classifies a word. "NaN" or 9000 counts as a number here and is then rejected by
    /// ParseCoordinate.
    /// </summary>
    private static bool IsNumber(string word) => double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static WaitForStep ParseWaitFor(string arguments)
    {
        var (name, seconds) = ParseNameAndTimeout(arguments, "an object name");
        return new WaitForStep(name, seconds);
    }

    private static WaitGoneStep ParseWaitGone(string arguments)
    {
        var (name, seconds) = ParseNameAndTimeout(arguments, "an object name");
        return new WaitGoneStep(name, seconds);
    }

    private static WaitForInputStep ParseWaitInput(string arguments)
    {
        var (name, seconds) = ParseNameAndTimeout(arguments, "an object name");
        return new WaitForInputStep(name, seconds);
    }

    /// <summary>A key of the toolkit by name, any case (Enter, Escape, Tab, Backspace, Left, A, F5 …).</summary>
    private static Key ParseKey(string arguments)
    {
        var word = SingleWord(arguments, "a key name");
        if (string.Equals(word, "esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (string.Equals(word, "return", StringComparison.OrdinalIgnoreCase)) return Key.Enter;
        // Enum.TryParse also accepts numeric text, so without the integer check "5" would press
        // whichever key has that value.
        if (!int.TryParse(word, out _) && Enum.TryParse<Key>(word, ignoreCase: true, out var key) && key != Key.Unknown) return key;
        throw new FormatException($"unknown key \"{word}\" (like Enter, Escape, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End, PageUp, PageDown)");
    }

    private static string SingleWord(string arguments, string what)
    {
        var words = SplitWords(arguments);
        return words.Length == 1 ? words[0] : throw new FormatException($"expects exactly one word: {what}");
    }

    /// <summary>
    /// Unlike SingleWord, keeps inner blanks as written, so typed text and file paths may contain
    /// spaces.
    /// </summary>
    private static string RequireText(string arguments, string what) =>
        arguments.Length > 0 ? arguments : throw new FormatException($"expects {what}");

    /// <summary>
    /// A null separator splits at any white space, and the cast selects the char[] overload. Empty
    /// entries are dropped, so "a  b" gives two words and an empty string gives none.
    /// </summary>
    private static string[] SplitWords(string arguments) =>
        arguments.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
}
