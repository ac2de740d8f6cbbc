/*
 * Holds the fixed content from which BlogModule.Seed fills the blog tables. Categories carry their
 * own ids, while a post has none: Seed gives it its position in Posts plus one, so the first is
 * post 1 and the last post 31. That id decides the picture names and, by its divisibility by two
 * and three, the layout of the body built by BlogArticles. Dates rise with the position too, so
 * served lists run from the end of Posts to its start. Inserting a post in the middle therefore
 * renumbers and redates those after it.
 */
namespace Fennick.LocalService.Blog;

/// <summary>
/// The blog's categories. Top level 1–3 have sub-categories, 4 and 5 hold posts directly, 6 is a top-level
/// category above 5 (the app does not list it); 9 has no posts. Names with "Briefmarken " and "und" exercise
/// the app's display-name rules.
/// </summary>
internal static class BlogCatalogue
{
    /// <summary>
    /// Parent is the id of another entry, or 0 for top level. A Category number in Posts has to
    /// exist here, because the posts table refers to this one and BlogStore looks up the name by
    /// that id. A category also delivers the posts of its sub-categories: category 1 has none of
    /// its own, but shows the four of 7 and the three of 8, seven in all, while 9 adds nothing. The
    /// slug ends up in the category's public link, so it must be usable in an address as it stands.
    /// </summary>
    public static IReadOnlyList<(int Id, string Name, string Slug, int Parent)> Categories { get; } =
    [
        (1, "Briefmarken Wissen", "briefmarken-wissen", 0),
        (2, "Kunst und Kultur", "kunst-und-kultur", 0),
        (3, "Flora und Fauna", "flora-und-fauna", 0),
        (4, "Sammlerporträts", "sammlerportraets", 0),
        (5, "Briefmarken News", "briefmarken-news", 0),
        (6, "Intern", "intern", 0),
        (7, "Philatelie-Grundlagen", "philatelie-grundlagen", 1),
        (8, "Sammlungspflege", "sammlungspflege", 1),
        (9, "Fälschungen erkennen", "faelschungen-erkennen", 1),
        (10, "Markenkünstler", "markenkuenstler", 2),
        (11, "Architektur auf Marken", "architektur-auf-marken", 2),
        (12, "Vögel", "voegel", 3),
        (13, "Blumen und Gärten", "blumen-und-gaerten", 3),
    ];

    /// <summary>Posts per category: category id, title, the topic word of the text, a lead sentence.</summary>
    public static IReadOnlyList<(int Category, string Title, string Topic, string Lead)> Posts { get; } =
    [
        (7, "Was ist eigentlich Zähnung?", "Zähnung", "Die Zähnung entscheidet oft über den Wert einer Marke."),
        (7, "Wasserzeichen sichtbar machen", "Wasserzeichen", "Mit wenig Aufwand werden verborgene Wasserzeichen sichtbar."),
        (7, "Postfrisch, Falz, gestempelt: die Erhaltungen", "Erhaltung", "Drei Wörter, die jeder Sammler kennen sollte."),
        (7, "Ersttagsbriefe richtig sammeln", "Ersttagsbrief", "Ein Ersttagsbrief erzählt vom ersten Tag einer Ausgabe."),
        (8, "Alben, Einsteckbücher und Klemmtaschen", "Aufbewahrung", "Die richtige Aufbewahrung schützt vor Licht und Feuchtigkeit."),
        (8, "Marken sicher ablösen", "Ablösen", "Geduld und lauwarmes Wasser sind die wichtigsten Werkzeuge."),
        (8, "Die Pinzette: Werkzeug Nummer eins", "Pinzette", "Finger haben an Marken nichts verloren."),
        (10, "Ein Leben für die Gravur", "Gravur", "Stichtiefdruck ist Handwerk und Kunst zugleich."),
        (10, "Farben, die Geschichte schreiben", "Farbe", "Manche Farbnuancen sind seltener als ganze Jahrgänge."),
        (10, "Vom Entwurf zur Marke", "Entwurf", "Bis eine Marke am Schalter liegt, vergehen oft zwei Jahre."),
        (11, "Burgen und Schlösser im Kleinformat", "Burgen", "Kaum ein Motiv ist so beliebt wie die Burg auf dem Felsen."),
        (11, "Brücken verbinden Sammler", "Brücken", "Brücken sind Meisterwerke der Ingenieurskunst."),
        (11, "Moderne Architektur auf Sondermarken", "Architektur", "Glas, Stahl und Beton halten Einzug ins Markenalbum."),
        (12, "Die schönsten Vogelmarken der Alpen", "Vögel", "Steinadler, Alpendohle und Bartgeier zieren viele Ausgaben."),
        (12, "Eulen im Markenalbum", "Eulen", "Eulen sind stille Stars der Motivphilatelie."),
        (12, "Zugvögel auf Reisen", "Zugvögel", "Manche Marken reisen so weit wie die Vögel, die sie zeigen."),
        (12, "Singvögel aus aller Welt", "Singvögel", "Ein Motivgebiet, das nie langweilig wird."),
        (13, "Alpenblumen im Porträt", "Alpenblumen", "Edelweiß und Enzian sind Klassiker der Motivsammlung."),
        (13, "Gartenkunst auf Briefmarken", "Gärten", "Von barocken Anlagen bis zum Bauerngarten."),
        (13, "Die Rose in der Philatelie", "Rosen", "Keine Blume erscheint so oft auf Marken wie die Rose."),
        (4, "Zu Besuch bei einem Motivsammler", "Motivsammlung", "Seit vierzig Jahren sammelt er nur Leuchttürme."),
        (4, "Die jüngste Sammlerin im Verein", "Nachwuchs", "Mit zwölf Jahren kennt sie jede Dauerserie."),
        (4, "Eine Sammlung über drei Generationen", "Familie", "Großvater, Mutter und Enkel teilen ein Album."),
        (4, "Sammeln mit dem Smartphone", "Digital", "Die Kamera erkennt Marken inzwischen in Sekunden."),
        (5, "Neuheiten des Quartals", "Neuheiten", "Zwölf neue Ausgaben erwarten uns in den nächsten Wochen."),
        (5, "Rückblick auf die Briefmarkenmesse", "Messe", "Tausende Besucher kamen zur großen Messe."),
        (5, "Neue Funktionen in der App", "App", "Sammlungen lassen sich jetzt noch schneller pflegen."),
        (5, "Jubiläumsausgabe angekündigt", "Jubiläum", "Zum Jubiläum erscheint ein besonderer Block."),
        (5, "Tauschtag im Frühling", "Tausch", "Der Tauschtag ist der Treffpunkt der Saison."),
        (6, "Interne Notiz: Redaktionsplan", "Redaktion", "Dieser Beitrag ist nur für die Redaktion bestimmt."),
        (6, "Interne Notiz: Bildrechte", "Bildrechte", "Alle Bilder brauchen eine Quellenangabe."),
    ];

    /// <summary>
    /// Seed draws one of these for each post with an index below the array's length. The array must
    /// not be empty, or the lookup would fail. Adding, removing or reordering names can change the
    /// author of posts that were not touched, because only the index is drawn.
    /// </summary>
    public static readonly string[] Authors = ["Redaktion Fennick", "Anna Huber", "Lukas Gruber", "Sophie Frick"];
}
