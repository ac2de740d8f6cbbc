/*
 * Fills the users table with the demo account and one invented collector for each further id in
 * the seed context. Insert draws every collector's details from the context's Random, asks
 * UniqueEmail for an unused address and hands a SeededUser to InsertUser, which writes inside the
 * context's transaction. Times are counted back from the fixed SeedContext.Now. The draws share
 * one Random, so adding, removing or reordering a draw, or changing the length of a list, shifts
 * the values that follow.
 */
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Accounts;

/// <summary>The demo account and the seeded collectors, all with the demo password.</summary>
internal static class CollectorSeed
{
    /// <summary>
    /// Handed out in order, not drawn. There are 40, so collector 41 gets the first name again;
    /// nicknames are therefore not unique in larger seeds.
    /// </summary>
    private static readonly string[] Nicknames =
    [
        "Markenfuchs", "PhilaFan77", "Zackenzähler", "Stempelsucher", "Alpenpost", "Lupenblick", "Falzlos",
        "Ersttagsbrief", "Postgeschichte", "Blockausgabe", "Motivjäger", "Luftpostler", "Rollenmarke",
        "Zähnungsprofi", "Kleinbogen", "Sonderstempel", "Ganzsache", "Markenheftchen", "Dauerserie",
        "Wasserzeichen", "Bergpost", "Donaupost", "Rheintaler", "Fjordpost", "Tulpenmarke", "Kanalpost",
        "Vogelmotiv", "Raumfahrer", "Fußballmarke", "Oldtimerpost", "Blumenwiese", "Leuchtturm", "Zugpost",
        "Schiffspost", "Gipfelpost", "Seepferdchen", "Heimatbeleg", "Sammlerherz", "Briefträger", "Portostufe",
    ];

    private static readonly string[] FirstNames =
    [
        "Anna", "Lukas", "Sophie", "Jonas", "Marie", "Felix", "Lena", "Paul", "Laura", "Maximilian", "Julia",
        "Tobias", "Katharina", "Simon", "Hannah", "David", "Clara", "Florian", "Elena", "Matthias",
    ];

    private static readonly string[] LastNames =
    [
        "Huber", "Gruber", "Müller", "Schmid", "Wagner", "Bauer", "Keller", "Meier", "Frick", "Brunner",
        "Steiner", "Hofer", "Weber", "Fischer", "Moser", "Berger", "Vogel", "Lang", "Baumann", "Koch",
    ];

    /// <summary>
    /// Repeats act as weights: of eight entries DE has three, AT and CH two each, LI one.
    /// </summary>
    private static readonly string[] FavouredCountries = ["DE", "AT", "CH", "LI", "DE", "AT", "CH", "DE"];

    public static void Insert(SeedContext context)
    {
        var random = context.Random;
        // One hash for the shared documented demo password keeps seeding fast.
        var hash = Passwords.Hash(context.Options.DemoPassword);
        var now = SeedContext.Now.ToUnixTimeMilliseconds();
        InsertUser(context, new SeededUser(context.DemoUserId, SeededUsers.DemoEmail, "Fennick Demo", "Demo", "Sammler", "AT", true, now, "drawn"), hash, now);

        // The demo address is entered first so that no generated address can collide with it.
        var usedEmails = new HashSet<string>(StringComparer.Ordinal) { SeededUsers.DemoEmail };
        // Starts at 1 because the demo account was inserted above under DemoUserId.
        for (var i = 1; i < context.UserIds.Count; i++)
        {
            var first = FirstNames[random.Next(FirstNames.Length)];
            var last = LastNames[random.Next(LastNames.Length)];
            var email = UniqueEmail(first, last, usedEmails);
            // One collector in three comes from any known country, the others from the weighted
            // favourites, which the first group can also hit.
            var country = random.Next(3) == 0
                ? KnownCountries.Codes[random.Next(KnownCountries.Codes.Count)]
                : FavouredCountries[random.Next(FavouredCountries.Length)];
            // About one in six has no last-online time at all; the rest were last seen some while
            // before the seed's now.
            long? lastOnline = random.Next(6) == 0 ? null : now - DrawAbsence(random);
            var photo = random.Next(7) == 0 ? "none" : "drawn";
            var user = new SeededUser(context.UserIds[i], email, Nicknames[(i - 1) % Nicknames.Length], first, last, country, random.Next(2) == 0, lastOnline, photo);
            // The account's age is 100 to 999 days, since the upper bound of Next is exclusive.
            InsertUser(context, user, hash, now - (long)TimeSpan.FromDays(100 + random.Next(900)).TotalMilliseconds);
        }
    }

    /// <summary>How long ago a collector was online: a spread from minutes to months.</summary>
    private static long DrawAbsence(Random random)
    {
        // Picks one of four equally likely bands: under 15 minutes, up to a day, one to ten days,
        // ten to 120 days. Drawing evenly over 120 days instead would leave hardly anyone recently
        // online. A draw of 1440 minutes returns 86,400,000 milliseconds.
        var minutes = random.Next(4) switch
        {
            0 => random.Next(15),
            1 => random.Next(15, 24 * 60),
            2 => random.Next(24 * 60, 10 * 24 * 60),
            _ => random.Next(10 * 24 * 60, 120 * 24 * 60),
        };
        return (long)TimeSpan.FromMinutes(minutes).TotalMilliseconds;
    }

    private static string UniqueEmail(string first, string last, HashSet<string> used)
    {
        var stem = Ascii(first) + "." + Ascii(last);
        var email = stem + "@fennick.local";
        // Add returns false for a taken address, so the loop numbers it until one is free:
        // anna.huber, then anna.huber2, then anna.huber3. The successful Add also reserves the
        // address.
        for (var n = 2; !used.Add(email); n++)
        {
            email = stem + n + "@fennick.local";
        }

        return email;
    }

    /// <summary>
    /// Lowercasing comes first so that capital umlauts are caught by the same replacements;
    /// "Müller" becomes "mueller".
    /// </summary>
    private static string Ascii(string name) => name.ToLowerInvariant()
        .Replace("ä", "ae", StringComparison.Ordinal)
        .Replace("ö", "oe", StringComparison.Ordinal)
        .Replace("ü", "ue", StringComparison.Ordinal)
        .Replace("ß", "ss", StringComparison.Ordinal);

    /// <summary>
    /// The address is stored as confirmed, because CheckPassword in LoginEndpoints turns away
    /// unconfirmed accounts. The language follows from the country: German for DE, AT, CH and LI,
    /// otherwise English.
    /// </summary>
    private static void InsertUser(SeedContext context, SeededUser user, string hash, long created) => context.Db.Execute(
        """
        INSERT INTO users (id, email, password_hash, nickname, firstname, lastname, country_code, language,
                           email_contact_accepted, email_confirmed, created, last_online, photo, photo_version)
        VALUES ($id, $email, $hash, $nick, $first, $last, $country, $lang, $contact, 1, $created, $online, $photo, 1)
        """,
        context.Tx,
        ("$id", user.Id),
        ("$email", user.Email),
        ("$hash", hash),
        ("$nick", user.Nickname),
        ("$first", user.Firstname),
        ("$last", user.Lastname),
        ("$country", user.CountryCode),
        ("$lang", user.CountryCode is "DE" or "AT" or "CH" or "LI" ? "de" : "en"),
        ("$contact", user.EmailContactAccepted ? 1 : 0),
        ("$created", created),
        ("$online", user.LastOnline),
        ("$photo", user.Photo));

    private sealed record SeededUser(
        string Id, string Email, string Nickname, string Firstname, string Lastname, string CountryCode,
        bool EmailContactAccepted, long? LastOnline, string Photo);
}
