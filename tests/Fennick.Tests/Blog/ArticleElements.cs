using Fennick.Blog;

namespace Fennick.Tests.Blog;

/// <summary>Converter results written as short lines, so a case reads as what the page will show.</summary>
internal static class ArticleElements
{
    /// <summary>"T:" text, "H2:" heading with its level, "I:" picture address "|" caption.</summary>
    public static List<string> Describe(Vellix_HTMLResult result) =>
        [.. result.elements.Select(e => e switch
        {
            Vellix_HTMLText t => "T:" + t.text,
            Vellix_HTMLHeading h => "H" + h.level + ":" + h.text,
            Vellix_HTMLImage i => "I:" + i.url + "|" + i.caption,
            _ => "?",
        })];
}
