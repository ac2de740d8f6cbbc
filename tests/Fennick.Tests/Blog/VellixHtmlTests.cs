/*
 * Feeds HTML snippets to Vellix_HTML.GetElements and checks the elements that come back.
 * ArticleElements.Describe flattens a result into strings, with "T:" before text, "H2:" before a
 * heading and "I:" before a picture address and its caption, so a whole article compares as one
 * ordered list. The table of cases covers the ordinary conversion, while the single tests cover
 * theme colour, bracket escaping, logging and the bounds on length, time and iterations. Warnings
 * are read from a log that is passed into the call.
 */
using Fennick.Blog;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.Blog;

public sealed class VellixHtmlTests
{
    /// <summary>
    /// Zero-width space that the converter puts behind an opening bracket found in the source text.
    /// "[b]" becomes "[", Z, "b]", which looks the same to a reader but no longer parses as label
    /// markup.
    /// </summary>
    private const string Z = "\u200B";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the entries seen through Warnings
    /// come from that test's own conversion.
    /// </summary>
    private readonly Log log = new(new LogOptions());

    /// <summary>
    /// The query runs again at each access, so it has to be read after GetElements to see what the
    /// call logged.
    /// </summary>
    private IEnumerable<string> Warnings => log.RecentEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    /// <summary>
    /// Each row pairs an input with its expected elements in order. Several rows pin limits of the
    /// conversion: a strong tag spanning a line break stays literal, of two nested spans only one
    /// pair is removed, and an unclosed heading or figure remains as text. Both h2 and h4 come out
    /// as "H2:", and an empty heading yields no element. Only the absolute https links become url
    /// markup; javascript and relative ones keep just their text. Brackets inside an address are
    /// percent-encoded, so "]" turns into "%5D" and cannot end the url tag early.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "<strong>a</strong> &amp; <em>b</em>", ["T:[b]a[/b] & [i]b[/i]"] },
        { "x&nbsp;y &lt;z&gt;", ["T:xy &lt;z&gt;"] },
        { "<strong>a\nb</strong>", ["T:<strong>a\nb</strong>"] },
        { "<span class=\"hint\">a\nb</span> c", ["T:a\nb c"] },
        { "<span><span>inner</span> outer</span>", ["T:<span>inner outer</span>"] },
        { "<ul>\n<li>Eins</li>\n<li>Zwei</li>\n</ul>", ["T:• Eins\n\n• Zwei"] },
        { "Lies <a href=\"https://blog.example/?p=3\">hier</a>.", ["T:Lies [url=https://blog.example/?p=3][c][66AAFF]hier[-][/c][/url]."] },
        { "<a href=\"javascript:alert(1)\">klick</a> <a href=\"/relative\">rel</a>", ["T:klick rel"] },
        { "<a href=\"https://x.example/a]b[c\">t</a>", ["T:[url=https://x.example/a%5Db%5Bc][c][66AAFF]t[-][/c][/url]"] },
        { "<h3>Title</h3>after", ["H2:Title", "T:after"] },
        { "before<h2>Eins</h2><h4>Zwei</h4>", ["T:before", "H2:Eins", "H2:Zwei"] },
        { "<hr>Linie<header>Kopf</header>", ["T:<hr>Linie<header>Kopf</header>"] },
        { "Text <h2>Titel ohne Ende", ["T:Text", "T:<h2>Titel ohne Ende"] },
        { "<h2></h2>rest", ["T:rest"] },
        { "[b]fett[/b] [url=https://evil.example]x[/url] [ff0000]rot[-]", ["T:[" + Z + "b]fett[" + Z + "/b] [" + Z + "url=https://evil.example]x[" + Z + "/url] [" + Z + "ff0000]rot[" + Z + "-]"] },
        { "<strong>[url=https://evil.example]x[/url]</strong>", ["T:[b][" + Z + "url=https://evil.example]x[" + Z + "/url][/b]"] },
        { "<script>alert(1)</script><img src=x onerror=\"alert(1)\">", ["T:<script>alert(1)</script><img src=x onerror=\"alert(1)\">"] },
        { "[gallery ids=\"1,2\"]danach", ["T:danach"] },
        {
            "<figure id=\"a1\" class=\"wp-caption\"><a href=\"https://b.example/big.jpg\"><img src=\"https://b.example/small.jpg\" width=\"1024\" height=\"683\" /></a><figcaption class=\"c\">Mit Link</figcaption></figure>",
            ["I:https://b.example/big.jpg|Mit Link"]
        },
        {
            "<figure id=\"a2\"><img class=\"x\" src=\"https://b.example/plain.jpg\" /><figcaption>Ohne Größen</figcaption></figure>nach",
            ["I:https://b.example/plain.jpg|Ohne Größen", "T:nach"]
        },
        {
            "<figure id=\"p\"><img src=\"https://b.example/1.jpg\" width=\"0\" height=\"0\" /><figcaption>Eins</figcaption></figure> Mitte <figure id=\"l\"><a href=\"https://b.example/2.jpg\"><img src=\"https://b.example/2s.jpg\" /></a><figcaption>Zwei</figcaption></figure>",
            ["I:https://b.example/1.jpg|Eins", "T:Mitte", "I:https://b.example/2.jpg|Zwei"]
        },
        { "<figure id=\"u\"><img src=\"https://b.example/1.jpg\" /><figcaption>offen", ["T:<figure id=\"u\"><img src=\"https://b.example/1.jpg\" /><figcaption>offen"] },
        {
            "<div id='gallery-1' class='gallery'><figure class='gallery-item'><div class='icon'><a href='https://b.example/g1.jpg'><img width=\"300\" src=\"https://b.example/g1s.jpg\" alt=\"\" /></a></div><figcaption class='c'> Erstes </figcaption></figure><figure class='gallery-item'><div class='icon'><a href='https://b.example/g2.jpg'><img src=\"https://b.example/g2s.jpg\" /></a></div><figcaption class='c'>Zweites</figcaption></figure></div>\nSchluss",
            ["I:https://b.example/g1s.jpg|Erstes", "I:https://b.example/g2s.jpg|Zweites", "T:Schluss"]
        },
        { "<div id='gallery-2'><figure class='gallery-item'>kaputt", ["T:<div id='gallery-2'><figure class='gallery-item'>kaputt"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Converts_html_into_elements(string html, string[] expected)
    {
        var result = Vellix_HTML.GetElements(html, ThemeType.Fennick, log);

        Assert.Equal(expected, ArticleElements.Describe(result));
    }

    [Fact]
    public void Links_take_the_orange_of_the_second_theme()
    {
        // The theme argument decides the link colour: the same kind of anchor gets 66AAFF under
        // ThemeType.Fennick in the table above.
        var result = Vellix_HTML.GetElements("<a href=\"https://x.example/\">t</a>", ThemeType.Marrowby, log);

        Assert.Equal(["T:[url=https://x.example/][c][F8771F]t[-][/c][/url]"], ArticleElements.Describe(result));
    }

    [Fact]
    public void Server_brackets_never_become_markup_on_the_label()
    {
        // Single throws unless the input gives exactly one element, so the mix of real tags and
        // typed brackets must stay together in one text.
        var text = ((Vellix_HTMLText)Vellix_HTML.GetElements("<strong>fett</strong> [b]nicht[/b] [url=https://evil.example]x[/url] <a href=\"javascript:alert(1)\">j</a>", ThemeType.Fennick, log).elements.Single()).text;

        var spans = Markup.Parse(text);

        Assert.DoesNotContain(spans, s => s.Link is not null);
        // Exactly one bold span may exist. It comes from the strong tag; a second one would mean
        // that the typed "[b]nicht[/b]" had been parsed as markup.
        Assert.Equal("fett", Assert.Single(spans, s => s.Style == Platform.Graphics.FontStyle.Bold).Text);
        // Strip removes the real markup but leaves the zero-width spaces, so they are taken out
        // before comparing with what a reader sees.
        Assert.Equal("fett [b]nicht[/b] [url=https://evil.example]x[/url] j", Markup.Strip(text).Replace(Z, "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_figure_that_matches_no_pattern_is_logged_and_skipped()
    {
        // The figure is closed but has no figcaption, unlike the picture rows of the table.
        const string figure = "<figure id=\"n\"><img src=\"https://b.example/1.jpg\" /></figure>";

        var result = Vellix_HTML.GetElements(figure + "Danach ein längerer Text", ThemeType.Fennick, log);

        Assert.Equal(["T:Danach ein längerer Text"], ArticleElements.Describe(result));
        // Contains compares whole entries here, so the warning must quote the figure plus exactly
        // the next ten characters, "Danach ein", and stop there.
        Assert.Contains(Vellix_HTML.CaptureErrorMessage + figure + "Danach ein", Warnings);
    }

    [Fact]
    public void A_huge_input_is_cut_to_the_bound()
    {
        var result = Vellix_HTML.GetElements(new string('a', 1_000_000), ThemeType.Fennick, log);

        // The input has no tags or brackets, so nothing is added or removed and the output length
        // equals the cut length. The warning below ties that bound to 200000.
        Assert.Equal(Vellix_HTML.MaxInputLength, ((Vellix_HTMLText)Assert.Single(result.elements)).text.Length);
        Assert.Contains("Article cut to 200000 of 1000000 characters", Warnings);
    }

    [Fact]
    public void Catastrophic_backtracking_ends_through_the_time_out_as_plain_text()
    {
        // Every "><img" can start the lazy parts of the figure pattern, and the missing caption makes each try fail.
        var html = "Vorher <b>x</b> [b]y[/b]<figure id=\"x\">" + string.Concat(Enumerable.Repeat("<img src=\"a\" />", 4000)) + "</figure>";

        var result = Vellix_HTML.GetElements(html, ThemeType.Fennick, log);

        Assert.Contains(Vellix_HTML.PlainTextMessage, Warnings);
        // The fallback drops the tags with their formatting, so the bold x arrives as a plain "x"
        // and the images vanish. Brackets are still escaped on this path, which keeps "[b]" from
        // turning into markup.
        Assert.Equal(["T:Vorher x [" + Z + "b]y[" + Z + "/b]"], ArticleElements.Describe(result));
    }

    [Fact]
    public void The_cutting_stops_after_its_iteration_bound()
    {
        var html = string.Concat(Enumerable.Range(0, 150).Select(i => "<h2>T" + i + "</h2>"));

        var result = Vellix_HTML.GetElements(html, ThemeType.Fennick, log);

        // Each heading takes one iteration, so of T0 to T149 only the first hundred survive. The
        // last one is T99, and the remaining fifty do not appear as leftover text either.
        Assert.Equal(Vellix_HTML.MaxIterations, result.elements.Count);
        Assert.Equal("H2:T99", ArticleElements.Describe(result)[^1]);
    }
}
