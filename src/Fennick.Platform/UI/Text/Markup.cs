/*
 * Turns tagged text into a flat list of styled spans in one left-to-right pass. Parse keeps
 * counters for bold and italic and stacks for colours, links and colour groups. A recognised tag
 * first flushes the pending characters under the state in force, then changes that state for what
 * follows. Strip runs the same parser and joins the span texts, so both agree on what counts as a
 * tag.
 */
using System.Text;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>
/// Inline label markup: [b]…[/b] bold, [i]…[/i] italic, [url=address]…[/url] a link, [rrggbb] or [rrggbbaa] pushes a
/// colour and [-] pops it, [c]…[/c] groups a coloured run (colours pushed inside end with it). Tags nest; anything else in brackets stays text.
/// </summary>
public static class Markup
{
    public static List<TextSpan> Parse(string text, Color32? tint = null)
    {
        var spans = new List<TextSpan>();
        var run = new StringBuilder();
        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color32>();
        var links = new Stack<string>();
        // Each entry is the colour depth at a [c]. In "[ff0000][c][00ff00]x[/c]y" the entry is 1,
        // so [/c] drops the green and y is red again.
        var colourGroups = new Stack<int>();

        void Flush()
        {
            if (run.Length == 0) return;
            var style = (bold > 0, italic > 0) switch
            {
                (true, true) => FontStyle.BoldItalic,
                (true, false) => FontStyle.Bold,
                (false, true) => FontStyle.Italic,
                _ => FontStyle.Regular,
            };
            var span = new TextSpan(run.ToString(), style, colors.Count > 0 ? colors.Peek() : null, links.Count > 0 ? links.Peek() : null);
            run.Clear();
            // Blanking Text on both sides compares the remaining properties. Unknown tags also
            // cause a flush, so without this merge "a[x]b" would give two spans instead of one.
            if (spans.Count > 0 && spans[^1] with { Text = "" } == span with { Text = "" })
                spans[^1] = spans[^1] with { Text = spans[^1].Text + span.Text };
            else
                spans.Add(span);
        }

        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '[' ? text.IndexOf(']', i + 1) : -1;
            if (close < 0)
            {
                run.Append(text[i++]);
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            var known = true;
            Flush();
            switch (tag)
            {
                case "b": bold++; break;
                // The floor of 0 keeps a stray closing tag from cancelling the next opening one.
                case "/b": bold = Math.Max(0, bold - 1); break;
                case "i": italic++; break;
                case "/i": italic = Math.Max(0, italic - 1); break;
                case "c": colourGroups.Push(colors.Count); break;
                case "/c":
                    if (colourGroups.Count > 0)
                    {
                        var depth = colourGroups.Pop();
                        while (colors.Count > depth) colors.Pop();
                    }
                    break;
                case "-": if (colors.Count > 0) colors.Pop(); break;
                case "/url": if (links.Count > 0) links.Pop(); break;
                default:
                    // An empty address, "[url=]", stays text. The tint applies when the colour is
                    // pushed and no [c] group is open.
                    if (tag.StartsWith("url=") && tag.Length > 4) links.Push(tag[4..].ToString());
                    else if (IsHexColor(tag) && Color32.TryParseHex(tag, out var c)) colors.Push(colourGroups.Count == 0 && tint is { } t ? Graphic.Multiply(c, t) : c);
                    else known = false;
                    break;
            }
            if (known)
            {
                i = close + 1;
            }
            else
            {
                // Just the bracket is consumed, so scanning resumes inside the rejected tag:
                // "[x[b]y" still finds [b] and yields "[x" followed by a bold y.
                run.Append('[');
                i++;
            }
        }
        Flush();
        return spans;
    }

    /// <summary>The text without any recognised tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var span in Parse(text)) sb.Append(span.Text);
        return sb.ToString();
    }

    private static bool IsHexColor(ReadOnlySpan<char> tag)
    {
        if (tag.Length != 6 && tag.Length != 8) return false;
        foreach (var ch in tag)
        {
            if (!char.IsAsciiHexDigit(ch)) return false;
        }
        return true;
    }
}
