/*
 * Builds the stored HTML of the blog posts and the names of their pictures. Body joins fixed
 * German text with figures and a gallery chosen by the post id, so the same arguments give the
 * same article. The addresses stay as placeholders in the database until BlogStore.Load replaces
 * them. Picture names have to fit the pattern in BlogEndpoints, which draws the pictures from
 * those names.
 */
using System.Globalization;
using System.Text;

namespace Fennick.LocalService.Blog;

/// <summary>
/// Article bodies in the blog's raw HTML: bold, italics, spans, lists, links, headings, captioned figures with
/// and without a link around the picture, and galleries. "{uploads}" and "{blog}" stand for addresses that are
/// filled in when the post is served.
/// </summary>
internal static class BlogArticles
{
    /// <summary>
    /// Stored posts contain this text literally. Changing it after seeding would leave the old
    /// marks unreplaced, because BlogStore searches for the current constant.
    /// </summary>
    public const string UploadsPlaceholder = "{uploads}";
    public const string BlogPlaceholder = "{blog}";

    /// <summary>
    /// The texts go into the markup as they are, so the caller passes text that is valid inside
    /// HTML. The linked id becomes the "?p=" number of the cross-reference.
    /// </summary>
    public static string Body(int postId, string title, string topic, string lead, (int Id, string Title) linked)
    {
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"<strong>{lead}</strong> Wer sich mit dem Thema <em>{topic}</em> beschäftigt, entdeckt schnell neue Seiten der eigenen Sammlung.&nbsp;Hier das Wichtigste zu „{title}“.\n\n");
        body.Append("<h2>Worauf es ankommt</h2>\n");
        body.Append("<ul>\n<li>Gutes Licht &amp; eine ruhige Hand</li>\n<li>Eine Lupe mit mindestens zehnfacher Vergrößerung</li>\n<li>Notizen zu jeder Marke, am besten gleich in der App</li>\n</ul>\n");
        // Even ids start with the linked figure and odd ids with the plain one; the second figure
        // below is of the other kind. Post 4 gets linked then plain, post 5 plain then linked, and
        // post 3 plain then a gallery.
        body.Append(postId % 2 == 0 ? LinkedFigure(postId, 1, topic) : PlainFigure(postId, 1, topic));
        body.Append(CultureInfo.InvariantCulture, $"\nMehr dazu lest ihr in unserem Beitrag <a href=\"{BlogPlaceholder}/?p={linked.Id}\">{linked.Title}</a>. <span class=\"hint\">Tipp:</span> Fragt auch im Verein nach Erfahrungen.\n\n");
        body.Append("<h3>Schritt für Schritt</h3>\n");
        body.Append("<ol>\n<li>Marke mit der Pinzette aufnehmen</li>\n<li>Vorder- und Rückseite prüfen</li>\n<li>Erhaltung notieren und einsortieren</li>\n</ol>\n");
        if (postId % 3 == 0)
        {
            // Post 3 writes [gallery ids="31,32,33"] as plain text, followed by the gallery as
            // finished HTML.
            body.Append(CultureInfo.InvariantCulture, $"[gallery ids=\"{postId * 10 + 1},{postId * 10 + 2},{postId * 10 + 3}\"]\n");
            body.Append(Gallery(postId, topic));
        }
        else
        {
            body.Append(postId % 2 == 0 ? PlainFigure(postId, 2, topic) : LinkedFigure(postId, 2, topic));
        }

        body.Append(CultureInfo.InvariantCulture, $"\nViel Freude beim Sammeln wünscht die <strong>Fennick-Redaktion</strong>!");
        return body.ToString();
    }

    /// <summary>
    /// Must stay free of placeholders, since BlogStore fills them in for the content only.
    /// </summary>
    public static string Excerpt(string lead) => lead + " Lest weiter im Beitrag.";

    /// <summary>The file name of a picture of post <paramref name="postId"/>: its main image, a figure or a gallery item.</summary>
    public static string Picture(int postId, string part = "") => $"post-{postId}{part}.jpg";

    /// <summary>
    /// Shows the 1024x683 picture and links to the name without a size. Figure 1 of post 4 has the
    /// id attachment_41, shows post-4-fig1-1024x683.jpg and links to post-4-fig1.jpg.
    /// </summary>
    private static string LinkedFigure(int postId, int n, string topic)
    {
        var file = UploadsPlaceholder + "/" + Picture(postId, "-fig" + n);
        var thumb = UploadsPlaceholder + "/" + Picture(postId, $"-fig{n}-1024x683");
        return $"<figure id=\"attachment_{postId * 10 + n}\" aria-describedby=\"caption-attachment-{postId * 10 + n}\" class=\"wp-caption aligncenter\"><a href=\"{file}\"><img class=\"size-large\" src=\"{thumb}\" alt=\"{topic}\" width=\"1024\" height=\"683\" /></a><figcaption id=\"caption-attachment-{postId * 10 + n}\" class=\"wp-caption-text\">{topic}: Abbildung {n} aus dem Archiv</figcaption></figure>\n";
    }

    /// <summary>
    /// The name has no size suffix, so the picture route answers with its largest size, the
    /// 1200x800 stated here.
    /// </summary>
    private static string PlainFigure(int postId, int n, string topic)
    {
        var file = UploadsPlaceholder + "/" + Picture(postId, "-fig" + n);
        return $"<figure id=\"attachment_{postId * 10 + n}\" class=\"wp-caption alignnone\"><img class=\"size-full\" src=\"{file}\" alt=\"{topic}\" width=\"1200\" height=\"800\" /><figcaption class=\"wp-caption-text\">{topic} im Detail (Abbildung {n})</figcaption></figure>\n";
    }

    private static string Gallery(int postId, string topic)
    {
        var gallery = new StringBuilder().Append(CultureInfo.InvariantCulture, $"<div id='gallery-{postId}' class='gallery galleryid-{postId} gallery-columns-3 gallery-size-medium'>");
        for (var n = 1; n <= 3; n++)
        {
            var file = UploadsPlaceholder + "/" + Picture(postId, "-gal" + n);
            var thumb = UploadsPlaceholder + "/" + Picture(postId, $"-gal{n}-300x200");
            gallery.Append(CultureInfo.InvariantCulture, $"<figure class='gallery-item'><div class='gallery-icon landscape'><a href='{file}'><img width=\"300\" height=\"200\" src=\"{thumb}\" class=\"attachment-medium size-medium\" alt=\"\" /></a></div><figcaption class='wp-caption-text gallery-caption'> {topic}, Galeriebild {n} </figcaption></figure>");
        }

        return gallery.Append("</div>\n").ToString();
    }
}
