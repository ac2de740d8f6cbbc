namespace Fennick.Platform.Automation;

/// <summary>
/// A parsed script: one command per line, the command word first; blank lines and lines starting with '#'
/// are skipped. The whole script is parsed before it runs, so a typo fails before any step has acted.
/// </summary>
public sealed class AutomationScript
{
    private AutomationScript(IReadOnlyList<AutomationLine> lines) => Lines = lines;

    public IReadOnlyList<AutomationLine> Lines { get; }

    public static bool TryParse(string text, AutomationCommandTable commands, out AutomationScript script, out AutomationFailure? failure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(commands);
        var lines = new List<AutomationLine>();
        var number = 0;
        foreach (var raw in text.ReplaceLineEndings("\n").Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var split = line.IndexOfAny([' ', '\t']);
            var word = split < 0 ? line : line[..split];
            var arguments = split < 0 ? string.Empty : line[(split + 1)..].TrimStart();
            if (!commands.TryGetParser(word, out var parser))
            {
                failure = new AutomationFailure(number, line, $"unknown command \"{word}\" (known: {string.Join(", ", commands.Commands)})");
                script = Empty;
                return false;
            }

            try
            {
                lines.Add(new AutomationLine(number, line, parser(arguments)));
            }
            catch (FormatException exception)
            {
                failure = new AutomationFailure(number, line, word + " " + exception.Message);
                script = Empty;
                return false;
            }
        }

        failure = null;
        script = new AutomationScript(lines);
        return true;
    }

    private static AutomationScript Empty { get; } = new([]);
}
