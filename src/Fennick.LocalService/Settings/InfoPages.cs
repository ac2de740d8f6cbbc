/*
 * Looks up a fixed page by its exact, case-sensitive name and renders it as HTML; an unknown name
 * gives null, which the page route turns into a not-found reply.
 */
using Fennick.LocalService.Http;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Settings;

/// <summary>The small pages that the banner and the news item of the remote settings open.</summary>
internal static class InfoPages
{
    /// <summary>
    /// Seeded settings and the carousel's blog tile link to these keys with ".html" appended, so
    /// renaming one breaks its link.
    /// </summary>
    private static readonly Dictionary<string, (string Title, string Text)> Pages = new(StringComparer.Ordinal)
    {
        ["aktion-de"] = ("Sammleraktion", "Diesen Monat: neue Motive aus Österreich, Liechtenstein, Deutschland und der Schweiz im Katalog."),
        ["aktion-en"] = ("Collector campaign", "This month: new motifs from Austria, Liechtenstein, Germany and Switzerland in the catalogue."),
        ["news-1"] = ("Fennick news", "The local service now serves the catalogue, collections, albums, chat and blog on your own machine."),
    };

    public static IResult? Find(string name) =>
        Pages.TryGetValue(name, out var page) ? HtmlPages.Message(page.Title, page.Text) : null;
}
