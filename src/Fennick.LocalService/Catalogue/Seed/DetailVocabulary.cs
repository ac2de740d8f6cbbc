/*
 * Holds the word lists from which seeded stamps get their details. The English and German pairs
 * are addressed by index, and StampFactory hard-codes some of those indexes, so the order of
 * entries carries meaning. Designers, engravers, printers and perforations are plain strings that
 * StampFactory copies into the stamp itself. Changing the length of a list also changes which
 * entry a given random value selects.
 */
namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>
/// Localized texts of the coded detail fields. Stamps store the index into each list; a reply names it in
/// the language asked for (German for "de", English otherwise).
/// </summary>
internal static class DetailVocabulary
{
    /// <summary>
    /// StampFactory returns these positions as literals: 2 adds a surcharge to the face value, 3 is
    /// for aircraft motifs and 4 for the UN offices. Reordering would mislabel stamps.
    /// </summary>
    public static readonly IReadOnlyList<(string En, string De)> StampTypes =
    [
        ("Definitive", "Freimarke"), ("Commemorative", "Sondermarke"), ("Charity stamp", "Zuschlagmarke"),
        ("Airmail", "Flugpostmarke"), ("Official stamp", "Dienstmarke"),
    ];

    /// <summary>
    /// Stamps of a set get 0 or 1, single stamps 0, 2 or 3, so booklets and coils occur only
    /// outside sets.
    /// </summary>
    public static readonly IReadOnlyList<(string En, string De)> EditionTypes =
    [
        ("Sheet", "Bogen"), ("Souvenir sheet", "Block"), ("Booklet", "Markenheft"), ("Coil", "Rolle"),
    ];

    /// <summary>
    /// Any position may be drawn for any year. New entries belong at the end, as inserting one
    /// shifts the meaning of indexes already stored.
    /// </summary>
    public static readonly IReadOnlyList<(string En, string De)> PrintTypes =
    [
        ("Offset", "Offsetdruck"), ("Recess", "Stichtiefdruck"), ("Photogravure", "Rastertiefdruck"),
        ("Letterpress", "Buchdruck"), ("Recess and offset", "Stichtief- und Offsetdruck"),
    ];

    public static readonly IReadOnlyList<(string En, string De)> PaperTypes =
    [
        ("White paper", "Weißes Papier"), ("Fluorescent paper", "Fluoreszierendes Papier"),
        ("Watermarked paper", "Papier mit Wasserzeichen"), ("Chalk-surfaced paper", "Kreidepapier"),
    ];

    /// <summary>
    /// Index 0 must remain "None": stamps up to 1995 are given it without a draw.
    /// </summary>
    public static readonly IReadOnlyList<(string En, string De)> SecurityFeatures =
    [
        ("None", "Keine"), ("Microtext", "Mikroschrift"), ("UV ink", "UV-Farbe"), ("Hologram", "Hologramm"),
    ];

    /// <summary>
    /// "Self-adhesive" must stay at index 3, which is chosen by number and only for stamps from
    /// 2000 on; the general draw covers indexes 0 to 2.
    /// </summary>
    public static readonly IReadOnlyList<(string En, string De)> Gums =
    [
        ("Gum arabic", "Gummiarabikum"), ("Dextrin gum", "Dextringummi"), ("PVA gum", "PVA-Gummierung"),
        ("Self-adhesive", "Selbstklebend"),
    ];

    /// <summary>
    /// The index is stored with the stamp, and both texts also go into its generated descriptions.
    /// </summary>
    public static readonly IReadOnlyList<(string En, string De)> Colors =
    [
        ("multicoloured", "mehrfarbig"), ("red", "rot"), ("blue", "blau"), ("green", "grün"),
        ("brown", "braun"), ("violet", "violett"), ("orange", "orange"), ("black", "schwarz"),
    ];

    /// <summary>Index 0 is "no special occasion" and gives an empty text.</summary>
    public static readonly IReadOnlyList<(string En, string De)> Occasions =
    [
        ("", ""), ("Anniversary", "Jubiläum"), ("Stamp day", "Tag der Briefmarke"),
        ("Philatelic exhibition", "Briefmarkenausstellung"), ("Europa issue", "Europa-Ausgabe"),
        ("Youth welfare", "Jugendhilfe"),
    ];

    /// <summary>
    /// Stored by name, so a later edit here leaves stamps already written unchanged.
    /// </summary>
    public static readonly IReadOnlyList<string> Designers =
    [
        "Anna Keller", "Bruno Wyss", "Claudia Hofer", "David Brunner", "Elisabeth Frick", "Franz Gasser",
        "Gertrud Vogt", "Hans Meier", "Irene Schädler", "Jakob Huber", "Katharina Lenz", "Lukas Marxer",
        "Marie Dubois", "Nils Berg", "Olivia Grant", "Paolo Rossi", "Renate Wolf", "Stefan Kaiser",
    ];

    public static readonly IReadOnlyList<string> Engravers =
    [
        "Wolfgang Seidel", "Martin Mörck", "Czesław Słania", "Pierre Albuisson", "Lisbeth Kaufmann",
        "Josef Tauber", "Elsa Catelin", "Ferdinand Lorber",
    ];

    public static readonly IReadOnlyList<string> Printers =
    [
        "Bundesdruckerei Berlin", "Österreichische Staatsdruckerei", "Courvoisier La Chaux-de-Fonds",
        "Joh. Enschedé Haarlem", "Cartor Security Printing", "Walsall Security Printers", "Hélio Courvoisier",
        "Gutenberg AG Schaan",
    ];

    public static readonly IReadOnlyList<string> Perforations = ["K 14", "K 13¾", "K 12½", "K 11¾ : 11½", "Z 14", "imperforate"];

    /// <summary>
    /// Selects one side of a pair; the caller decides beforehand whether the language is German.
    /// </summary>
    public static string Pick((string En, string De) text, bool german) => german ? text.De : text.En;
}
