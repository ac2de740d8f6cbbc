using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.UI;

namespace Fennick.Blog;

/// <summary>
/// Turns an article's HTML body into text, heading and picture elements with inline label markup. Article HTML comes
/// from outside, so the work is bounded: the input's length, every regular expression's run time, the whole
/// conversion's time, the number of cuts and of gallery pictures. When a bound on time is hit the article is shown as
/// plain text instead. The server text's own brackets never become markup, and only http and https targets become links.
/// </summary>
public static partial class Vellix_HTML
{
    // Generous against a busy machine or a collection pause: a normal article converts in microseconds.
    public const int MatchTimeoutMilliseconds = 1000;
    public const int MaxInputLength = 200_000;
    public const int MaxIterations = 100;
    public const int MaxGalleryImages = 100;
    public const string LinkColour = "66AAFF";
    public const string LinkColourMarrowby = "F8771F";
    public const string CaptureErrorMessage = "Error capturing image: ";
    public const string PlainTextMessage = "Converting the article took too long, showing it as plain text";

    /// <summary>Many expressions each under their own time-out could still add up; past this the article is plain text too.</summary>
    public static readonly TimeSpan TotalBudget = TimeSpan.FromSeconds(4);

    private const string FigureMarker = "<figure id";
    private const string GalleryMarker = "<div id='gallery";
    private const string FigureEnd = "</figure>";

    private enum Marker { None, Heading, Figure, Gallery }

    /// <summary>The article's elements in the current theme; conversion problems go to the application's log.</summary>
    public static Vellix_HTMLResult GetElements(string? input) => GetElements(input, UIThemeManager.currentTheme, MainCore.Instance?.log);

    public static Vellix_HTMLResult GetElements(string? input, ThemeType theme, ILog? log)
    {
        var text = input ?? "";
        if (text.Length > MaxInputLength)
        {
            log?.Warning("Article cut to " + MaxInputLength.ToString(CultureInfo.InvariantCulture) + " of " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters");
            text = text[..MaxInputLength];
        }

        var started = Stopwatch.GetTimestamp();
        try
        {
            return Cut(Rewrite(text), theme == ThemeType.Marrowby ? LinkColourMarrowby : LinkColour, log, started);
        }
        catch (RegexMatchTimeoutException)
        {
            log?.Warning(PlainTextMessage);
            return PlainText(text);
        }
    }

    /// <summary>The first stage: inline tags become label markup, lists become bullet lines, galleries' shortcodes go.</summary>
    private static string Rewrite(string text)
    {
        // The shortcode goes before the brackets are escaped; nothing of the later steps can make or break one.
        var s = VellixMarkup.Escape(GalleryCode().Replace(text, ""));
        s = Bold().Replace(s, "[b]$1[/b]");
        s = Span().Replace(s, "$1");
        s = Italic().Replace(s, "[i]$1[/i]");
        s = OrderedList().Replace(s, "$1");
        s = UnorderedList().Replace(s, "$1");
        s = ListItem().Replace(s, "• $1\n");
        return s.Replace("&nbsp;", "", StringComparison.Ordinal).Replace("&amp;", "&", StringComparison.Ordinal);
    }

    /// <summary>The second stage: text up to the next heading, captioned figure or gallery, then that block.</summary>
    private static Vellix_HTMLResult Cut(string text, string linkColour, ILog? log, long started)
    {
        var result = new Vellix_HTMLResult();
        var rest = text;
        for (var iteration = 0; iteration < MaxIterations && rest.Length > 0; iteration++)
        {
            if (Stopwatch.GetElapsedTime(started) > TotalBudget) throw new RegexMatchTimeoutException("", "article", TotalBudget);
            var (marker, position) = NextMarker(rest);
            if (position > 0)
            {
                AddText(result, rest[..position], linkColour);
                rest = rest[position..];
            }

            rest = marker switch
            {
                Marker.Heading => CutHeading(result, rest, linkColour),
                Marker.Figure => CutFigure(result, rest, linkColour, log),
                Marker.Gallery => CutGallery(result, rest, linkColour, log),
                _ => "",
            };
        }

        return result;
    }

    private static (Marker, int) NextMarker(string rest)
    {
        var found = (Marker.None, rest.Length);
        foreach (var (marker, position) in new[] { (Marker.Heading, HeadingStart(rest)), (Marker.Figure, rest.IndexOf(FigureMarker, StringComparison.Ordinal)), (Marker.Gallery, rest.IndexOf(GalleryMarker, StringComparison.Ordinal)) })
        {
            if (position >= 0 && position < found.Item2) found = (marker, position);
        }

        return found;
    }

    /// <summary>An opening heading tag: "&lt;h" and a level digit, so that "&lt;hr&gt;" or "&lt;header&gt;" are not cut as headings.</summary>
    private static int HeadingStart(string rest)
    {
        for (var at = rest.IndexOf("<h", StringComparison.Ordinal); at >= 0; at = rest.IndexOf("<h", at + 2, StringComparison.Ordinal))
        {
            if (at + 2 < rest.Length && rest[at + 2] is >= '1' and <= '6') return at;
        }

        return -1;
    }

    private static string CutHeading(Vellix_HTMLResult result, string rest, string linkColour)
    {
        var close = rest.IndexOf("</h", StringComparison.Ordinal);
        var openEnd = rest.IndexOf('>');
        if (close < 0 || openEnd < 0 || openEnd > close) return TakeAsText(result, rest, linkColour);
        var heading = rest[(openEnd + 1)..close].Trim();
        if (heading.Length > 0) result.elements.Add(new Vellix_HTMLHeading(heading, 2));
        var closeEnd = rest.IndexOf('>', close);
        return closeEnd < 0 ? "" : rest[(closeEnd + 1)..];
    }

    private static string CutFigure(Vellix_HTMLResult result, string rest, string linkColour, ILog? log)
    {
        var end = rest.IndexOf(FigureEnd, StringComparison.Ordinal);
        if (end < 0) return TakeAsText(result, rest, linkColour);
        end += FigureEnd.Length;
        // Matched within this figure only: a lazy match could otherwise reach into a later figure and take its picture.
        var figure = rest[..end];
        var match = LinkedFigure().Match(figure);
        if (!match.Success) match = PlainFigure().Match(figure);
        if (match.Success) result.elements.Add(new Vellix_HTMLImage(VellixMarkup.Unescape(match.Groups[1].Value), match.Groups[2].Value));
        else log?.Warning(CaptureErrorMessage + rest[..Math.Min(rest.Length, end + 10)]);
        return rest[end..];
    }

    private static string CutGallery(Vellix_HTMLResult result, string rest, string linkColour, ILog? log)
    {
        var end = BlockEnd(rest);
        if (end < 0) return TakeAsText(result, rest, linkColour);
        // Only the gallery's own figures: taking later ones too would drop the text between them.
        var gallery = rest[..end];
        var captured = 0;
        for (var match = GalleryFigure().Match(gallery); match.Success && captured < MaxGalleryImages; match = GalleryFigure().Match(gallery))
        {
            result.elements.Add(new Vellix_HTMLImage(VellixMarkup.Unescape(match.Groups[1].Value), match.Groups[2].Value.Trim()));
            captured++;
            var figureEnd = gallery.IndexOf(FigureEnd, StringComparison.Ordinal);
            if (figureEnd < 0) break;
            gallery = gallery[(figureEnd + FigureEnd.Length)..];
        }

        if (captured == 0) log?.Warning(CaptureErrorMessage + rest[..Math.Min(rest.Length, end + 10)]);
        return rest[end..];
    }

    /// <summary>Just past the "&lt;/div&gt;" that closes the block opened at the start of <paramref name="rest"/>; −1 when it is never closed.</summary>
    private static int BlockEnd(string rest)
    {
        var depth = 0;
        var at = 0;
        while (true)
        {
            var open = rest.IndexOf("<div", at, StringComparison.Ordinal);
            var close = rest.IndexOf("</div>", at, StringComparison.Ordinal);
            if (close < 0) return -1;
            if (open >= 0 && open < close)
            {
                depth++;
                at = open + 4;
                continue;
            }

            depth--;
            at = close + 6;
            if (depth <= 0) return at;
        }
    }

    private static string TakeAsText(Vellix_HTMLResult result, string rest, string linkColour)
    {
        AddText(result, rest, linkColour);
        return "";
    }

    private static void AddText(Vellix_HTMLResult result, string text, string linkColour)
    {
        var converted = Link().Replace(text.Trim(), match =>
        {
            var target = VellixMarkup.SafeAddress(match.Groups[1].Value);
            return target is null ? match.Groups[2].Value : VellixMarkup.Link(target, match.Groups[2].Value, linkColour);
        });
        if (converted.Length > 0) result.elements.Add(new Vellix_HTMLText(converted));
    }

    /// <summary>The fallback: the text without its tags, in one linear pass, with no markup but its escaped brackets.</summary>
    private static Vellix_HTMLResult PlainText(string text)
    {
        var plain = new StringBuilder(text.Length);
        var inTag = false;
        foreach (var c in text)
        {
            if (c == '<') inTag = true;
            else if (c == '>' && inTag) inTag = false;
            else if (!inTag) plain.Append(c);
        }

        var shown = VellixMarkup.Escape(plain.Replace("&nbsp;", "").Replace("&amp;", "&").ToString().Trim());
        var result = new Vellix_HTMLResult();
        if (shown.Length > 0) result.elements.Add(new Vellix_HTMLText(shown));
        return result;
    }

    [GeneratedRegex(@"<(?:strong|bold)>(.*?)<\/(?:strong|bold)>", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex Bold();

    [GeneratedRegex(@"<span.*?>(.*?)<\/span>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex Span();

    [GeneratedRegex(@"<em.*?>(.*?)<\/em>", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex Italic();

    [GeneratedRegex(@"<ol.*?>(.*?)<\/ol>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex OrderedList();

    [GeneratedRegex(@"<ul.*?>(.*?)<\/ul>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex UnorderedList();

    [GeneratedRegex(@"<li.*?>(.*?)<\/li>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex ListItem();

    [GeneratedRegex(@"\[gallery(.*?)\]", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex GalleryCode();

    [GeneratedRegex(@"<a.*?href=""(.*?)"".*?>(.*?)<\/a>", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex Link();

    [GeneratedRegex(@"<figure.*?><a href=""(.*?)""><img.*?\/>[\s]*?<\/a><figcaption[^\>]*?>([^\<\>]*).*?<\/figure>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex LinkedFigure();

    [GeneratedRegex(@"<figure.*?><img.*?src=""(.*?)"".*?\/>[\s]*?<figcaption[^\>]*?>([^\<\>]*).*?<\/figure>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex PlainFigure();

    [GeneratedRegex(@"<figure[^\>]*?>.*?<a href='[^\>]*'><img[^\>]*src=""(.*?)""[^\>]*>.*?<figcaption[^\>]*?>([^\<\>]*).*?<\/figure>", RegexOptions.Singleline, MatchTimeoutMilliseconds)]
    private static partial Regex GalleryFigure();
}
