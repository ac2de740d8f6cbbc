/*
 * Invents the stamps, sets and series of the catalogue from a single random source. Generate walks
 * the countries and calls Issue until each has its quota; Issue settles what the stamps of one
 * issue share, and Stamp adds what differs. Series, Sets and Stamps grow as this runs, and keys
 * are positions in those lists plus one, so entries must only be appended. Because all draws come
 * from one sequence, adding, removing or reordering a draw changes everything generated after it.
 */
using System.Globalization;
using Fennick.LocalService.Modules;

namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>
/// Generates the catalogue's issues: per country a share of the stamps by weight, issued in sets of one to six
/// stamps of one theme. Some issues belong to a series (same country, theme and decade); single stamps form no
/// set, so some stamps have no related stamps at all.
/// </summary>
internal sealed class StampFactory
{
    public const int TargetStampCount = 22_000;

    private readonly Random random;
    private readonly TreeNodes regions;
    private readonly TreeNodes themes;
    /// <summary>
    /// Only themes with subjects can supply a motif; grouping themes without any are left out,
    /// which lets Issue use Subjects without a null check.
    /// </summary>
    private readonly IReadOnlyList<ThemeSeed> motifThemes = ThemeTree.All.Where(t => t.Subjects is { Count: > 0 }).ToArray();
    /// <summary>
    /// Ensures one series per country, theme and decade, however many issues join it.
    /// </summary>
    private readonly Dictionary<(string Country, string Theme, int Decade), long> seriesKeys = [];
    private readonly Dictionary<string, int> referenceNumbers = new(StringComparer.Ordinal);

    public StampFactory(Random random, TreeNodes regions, TreeNodes themes)
    {
        this.random = random;
        this.regions = regions;
        this.themes = themes;
    }

    public List<SeriesRow> Series { get; } = [];

    public List<SetRow> Sets { get; } = [];

    public List<StampRow> Stamps { get; } = [];

    /// <summary>
    /// Meant to run once per instance: a second run would append another full catalogue to the same
    /// lists.
    /// </summary>
    public void Generate()
    {
        var countries = RegionTree.All.Where(r => r.IsCountry).ToArray();
        var totalWeight = countries.Sum(c => c.Weight);
        foreach (var country in countries)
        {
            // Integer division rounded up, so that small countries are not cut short: with a total
            // weight of 279, Germany's 40 gives 3155 stamps and a weight of 2 gives 158.
            var quota = (TargetStampCount * country.Weight + totalWeight - 1) / totalWeight;
            var produced = 0;
            while (produced < quota)
            {
                // An issue is never split, so a country can end up to five stamps over its quota,
                // and the total can exceed the target.
                produced += Issue(country);
            }
        }
    }

    /// <summary>
    /// Returns the number of stamps added, which is at least 1, so the loop in Generate always
    /// advances.
    /// </summary>
    private int Issue(RegionSeed country)
    {
        // Yields 1901 to 2025. The exponent above 1 favours recent years: a draw of 0.5 gives
        // 0.406 × 125, cut to 50, hence 1975.
        var year = 2025 - (int)(125 * Math.Pow(random.NextDouble(), 1.3));
        if (country.Code == "LI")
        {
            // Earlier draws for Liechtenstein all collapse onto 1912.
            year = Math.Max(year, 1912);
        }

        var theme = motifThemes[random.Next(motifThemes.Count)];
        var subjects = theme.Subjects!;
        // 40% are single stamps; the rest have two to six, as the upper bound 7 is exclusive.
        var count = random.NextDouble() < 0.4 ? 1 : random.Next(2, 7);
        var (month, day) = IssueDate();
        var subRegion = SubRegion(country, year);
        var seriesKey = random.NextDouble() < 0.35 ? SeriesFor(country, theme, year) : (long?)null;
        var titles = theme.SetTitle.Split('|');
        SetRow? set = null;
        if (count > 1)
        {
            // The number's last part runs from 01 to 97 and then starts again, so it is a label
            // that can recur; the key is what stamps refer to.
            set = new SetRow(
                Sets.Count + 1,
                SeedContext.NextGuid(random),
                $"{country.Code}-{year}-{Sets.Count % 97 + 1:00}",
                $"{titles[0]} {year}",
                $"{titles[1]} {year}",
                year);
            Sets.Add(set);
        }

        var stampType = StampTypeFor(theme, subRegion);
        var printer = DetailVocabulary.Printers[random.Next(DetailVocabulary.Printers.Count)];
        var designer = DetailVocabulary.Designers[random.Next(DetailVocabulary.Designers.Count)];
        // Subjects are taken in turn from a random start, wrapping round: with four subjects and
        // start 3 the order is 3, 0, 1, 2. A set repeats one only when it has more stamps than the
        // theme has subjects.
        var start = random.Next(subjects.Count);
        for (var i = 0; i < count; i++)
        {
            Stamps.Add(Stamp(country, year, month, day, subRegion, seriesKey, set, i, theme, titles, subjects[(start + i) % subjects.Count].Split('|'), stampType, printer, designer));
        }

        return count;
    }

    private StampRow Stamp(
        RegionSeed country, int year, int month, int day, string? subRegion, long? seriesKey, SetRow? set, int position,
        ThemeSeed theme, string[] titles, string[] subject, int stampType, string printer, string designer)
    {
        // Taken before the stamp is added, so the first stamp gets key 1.
        var key = Stamps.Count + 1L;
        var currency = FaceValues.CurrencyOf(country, year);
        var prices = CatalogueValues.Draw(random, year);
        var landscape = random.NextDouble() < 0.45;
        // Landscape stamps are 34–44 × 26–30 mm and upright ones 24–30 × 30–39 mm.
        var (width, height) = landscape ? (random.Next(34, 45), random.Next(26, 31)) : (random.Next(24, 31), random.Next(30, 40));
        // 0 stands for an unknown edition, and the number sold then stays 0 as well. Known
        // editions are whole thousands from 200,000 up.
        var edition = year < 1950 ? 0 : random.Next(200, 20_000) * 1000;
        var themeKeys = new List<long> { themes.KeyOf(theme.Code) };
        if (random.NextDouble() < 0.12)
        {
            var extra = themes.KeyOf(motifThemes[random.Next(motifThemes.Count)].Code);
            // The extra theme can turn out to be the main one; it is then skipped, so no theme key
            // is listed twice.
            if (!themeKeys.Contains(extra))
            {
                themeKeys.Add(extra);
            }
        }

        var regionKeys = new List<long> { regions.KeyOf(country.Code) };
        if (subRegion is not null)
        {
            regionKeys.Add(regions.KeyOf(subRegion));
        }

        var nameEn = $"{titles[0]} – {subject[0]}";
        var nameDe = $"{titles[1]} – {subject[1]}";
        // Titles and subjects hold their languages in the order English, German, French. The third
        // part is read only for French originals, so every motif theme needs it.
        var original = OriginalLanguage(country) switch
        {
            "de" => nameDe,
            "fr" => $"{titles[2]} – {subject[2]}",
            _ => nameEn,
        };
        var postCompany = PostCompany(country);
        var date = DateText(year, month, day);
        var engraver = random.NextDouble() < 0.4 ? DetailVocabulary.Engravers[random.Next(DetailVocabulary.Engravers.Count)] : "";
        var color = random.Next(DetailVocabulary.Colors.Count);
        var stampTypeText = DetailVocabulary.StampTypes[stampType];
        var colorText = DetailVocabulary.Colors[color];
        // Initializers run from top to bottom and many of them draw random values, so even
        // swapping two of these lines changes the generated data.
        return new StampRow
        {
            Key = key,
            Id = SeedContext.NextGuid(random),
            Sid = random.NextDouble() < 0.3 ? (100_000 + key).ToString(CultureInfo.InvariantCulture) : "",
            ImageId = SeedContext.NextGuid(random),
            NameEn = nameEn,
            NameDe = nameDe,
            OriginalName = original,
            SeriesKey = seriesKey,
            SetKey = set?.Key,
            SetPosition = position + 1,
            CountryKey = regions.KeyOf(country.Code),
            RegionKeys = regionKeys,
            ThemeKeys = themeKeys,
            Designer = designer,
            Engraver = engraver,
            Year = year,
            Month = month,
            Day = day,
            Mint = prices.Mint,
            Unused = prices.Unused,
            Postmarked = prices.Postmarked,
            PostmarkedSpecial = prices.PostmarkedSpecial,
            DescriptionEn = $"{subject[0]}: issued by {postCompany} on {date} in the issue \"{titles[0]}\". " +
                $"{stampTypeText.En}, printed in {colorText.En}, designed by {designer}.",
            DescriptionDe = $"{subject[1]}: herausgegeben von {postCompany} am {date} in der Ausgabe „{titles[1]}“. " +
                $"{stampTypeText.De}, gedruckt in {colorText.De}, Entwurf von {designer}.",
            PriceUpdated = $"{random.Next(1, 29):00}.{random.Next(1, 13):00}.2025",
            FaceValue = FaceValues.Draw(random, currency),
            FaceValueAddition = stampType == 2 ? FaceValues.Surcharge(random) : "",
            Currency = currency,
            PostCompany = postCompany,
            SheetSize = new[] { 10, 20, 50, 100 }[random.Next(4)],
            EditionIssued = edition,
            EditionSold = edition == 0 ? 0 : (int)(edition * (0.6 + random.NextDouble() * 0.4)),
            ValidUntil = ValidUntil(country, year, subRegion),
            PartnerKey = random.NextDouble() < 0.03 ? PartnerFor(country) : null,
            Occasion = random.NextDouble() < 0.15 ? random.Next(1, DetailVocabulary.Occasions.Count) : 0,
            StampType = stampType,
            EditionType = set is null ? (random.NextDouble() < 0.7 ? 0 : random.Next(2, 4)) : (random.NextDouble() < 0.8 ? 0 : 1),
            ReferenceNumber = $"{country.Code} {NextReference(country.Code)}",
            PrintingCompany = printer,
            PrintType = random.Next(DetailVocabulary.PrintTypes.Count),
            PaperType = random.Next(DetailVocabulary.PaperTypes.Count),
            SecurityFeatures = year > 1995 ? random.Next(DetailVocabulary.SecurityFeatures.Count) : 0,
            Gum = year >= 2000 && random.NextDouble() < 0.4 ? 3 : random.Next(3),
            Perforation = DetailVocabulary.Perforations[random.Next(DetailVocabulary.Perforations.Count)],
            Color = color,
            WidthMm = width,
            HeightMm = height,
            Motif = theme.Motif,
            PictureSeed = random.Next(),
            SearchDetails = string.Join(' ', SearchWords(country, subRegion, themeKeys, seriesKey, set)),
        };
    }

    /// <summary>
    /// Collects the words by which a stamp can be found besides its own names. It draws nothing
    /// from the random source.
    /// </summary>
    private IEnumerable<string> SearchWords(RegionSeed country, string? subRegion, List<long> themeKeys, long? seriesKey, SetRow? set)
    {
        yield return country.NameEn;
        yield return country.NameDe;
        if (subRegion is not null)
        {
            // First throws if SubRegion returns a code that RegionTree lacks.
            var region = RegionTree.All.First(r => r.Code == subRegion);
            yield return region.NameEn;
            yield return region.NameDe;
        }

        foreach (var key in themeKeys)
        {
            // Relies on theme keys being numbered from 1 in the order of ThemeTree.All, so key 1
            // is index 0.
            var theme = ThemeTree.All[(int)key - 1];
            yield return theme.NameEn;
            yield return theme.NameDe;
        }

        if (seriesKey is { } series)
        {
            // Series keys are positions plus one, and the series goes in by its German name only.
            yield return Series[(int)series - 1].NameDe;
        }

        if (set is not null)
        {
            yield return set.Number;
        }
    }

    private (int Month, int Day) IssueDate()
    {
        var roll = random.NextDouble();
        // 85% get a full date, 10% only a month and 5% only the year, with 0 for what is missing.
        // Days stop at 28, so each is valid in every month.
        return roll < 0.85 ? (random.Next(1, 13), random.Next(1, 29)) : roll < 0.95 ? (random.Next(1, 13), 0) : (0, 0);
    }

    private string? SubRegion(RegionSeed country, int year)
    {
        // Drawn for every country, even one without sub-regions, so the draw does not depend on
        // the country.
        var roll = random.NextDouble();
        // Arms are tried in order. For Switzerland a roll below 0.1 gives "CH-PJ" in any year, and
        // 0.1 to 0.15 gives "CH-UNO" from 1969. Germany before 1949 and Austria from 1939 to 1944
        // fall through to null.
        return country.Code switch
        {
            "DE" when year is >= 1949 and < 1991 => roll < 0.7 ? "DE-BRD" : roll < 0.9 ? "DE-DDR" : "DE-BLN",
            "DE" when year >= 1991 => "DE-BRD",
            "AT" when year is >= 1918 and < 1939 => "AT-1R",
            "AT" when year >= 1945 => "AT-2R",
            "CH" when roll < 0.1 => "CH-PJ",
            "CH" when year >= 1969 && roll < 0.15 => "CH-UNO",
            "GB" when year >= 1969 && roll < 0.15 => new[] { "GB-GG", "GB-JE", "GB-IM" }[random.Next(3)],
            "US" when year >= 1951 && roll < 0.05 => "US-UN",
            _ => null,
        };
    }

    private long SeriesFor(RegionSeed country, ThemeSeed theme, int year)
    {
        // Integer division drops the last digit: 1987 becomes 1980 and the series is named
        // "1980–1989".
        var decade = year / 10 * 10;
        if (!seriesKeys.TryGetValue((country.Code, theme.Code, decade), out var key))
        {
            var titles = theme.SetTitle.Split('|');
            key = Series.Count + 1;
            Series.Add(new SeriesRow(key, $"{titles[0]} {decade}–{decade + 9}", $"{titles[1]} {decade}–{decade + 9}"));
            seriesKeys.Add((country.Code, theme.Code, decade), key);
        }

        return key;
    }

    /// <summary>
    /// Returns an index into DetailVocabulary.StampTypes. The sub-region decides first, and no
    /// random value is drawn in those cases.
    /// </summary>
    private int StampTypeFor(ThemeSeed theme, string? subRegion)
    {
        if (subRegion == "CH-PJ")
        {
            return 2;
        }

        if (subRegion is "CH-UNO" or "US-UN")
        {
            return 4;
        }

        var roll = random.NextDouble();
        // Aircraft motifs become airmail in 40% of cases and otherwise commemorative, since a roll
        // of 0.4 or more also fails the later tests. Other motifs are 15% definitive, 7% charity
        // and 78% commemorative.
        return theme.Motif is MotifKind.Plane or MotifKind.Airship && roll < 0.4 ? 3 : roll < 0.15 ? 0 : roll < 0.22 ? 2 : 1;
    }

    /// <summary>
    /// About 30% of Swiss stamps take a French original name; the draw is made only for
    /// Switzerland.
    /// </summary>
    private string OriginalLanguage(RegionSeed country) =>
        country.Code == "CH" && random.NextDouble() < 0.3 ? "fr" : country.Language;

    private static string PostCompany(RegionSeed country) => country.Code switch
    {
        "DE" => "Deutsche Post",
        "AT" => "Österreichische Post",
        "CH" => "Die Post",
        "LI" => "Philatelie Liechtenstein",
        _ => country.NameEn + " Post",
    };

    /// <summary>
    /// The sub-region is tested first because "DE-DDR" stamps would otherwise also match the euro
    /// rule. An empty text means no end date.
    /// </summary>
    private static string ValidUntil(RegionSeed country, int year, string? subRegion) =>
        subRegion == "DE-DDR" ? "02.10.1990"
        : country.Currency == "EUR" && year < 2002 ? "30.06.2002"
        : "";

    private long PartnerFor(RegionSeed country)
    {
        // The stamp's own country is excluded, so a joint issue always names a different one.
        var others = RegionTree.All.Where(r => r.IsCountry && r.Code != country.Code).ToArray();
        return regions.KeyOf(others[random.Next(others.Length)].Code);
    }

    private int NextReference(string code)
    {
        // A missing code leaves last at 0, so each country's numbering starts at 1 and has no
        // gaps.
        referenceNumbers.TryGetValue(code, out var last);
        referenceNumbers[code] = last + 1;
        return last + 1;
    }

    /// <summary>
    /// Writes only the known parts, without padding: "9.3.1975", "3.1975" or "1975".
    /// </summary>
    internal static string DateText(int year, int month, int day) =>
        day > 0 && month > 0 ? $"{day}.{month}.{year}" : month > 0 ? $"{month}.{year}" : year.ToString(CultureInfo.InvariantCulture);
}
