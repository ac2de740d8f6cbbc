/*
 * Turns stamp keys into full wire records with five batched queries, however many keys are asked
 * for: region links, theme links, series members, set members and the stamp rows themselves.
 * Records collects the four lookups first and then hands each stamp row to Build, which picks the
 * language and resolves region and theme keys through the trees. Read puts the records into the
 * order of the requested keys and adds the user's collection state. StampJson calls Records and
 * WithState itself, because it orders and caches on its own.
 */
using System.Text.Json;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>Builds full stamp records for a list of stamp keys, in the order given, with a few batched queries.</summary>
internal sealed class StampReader(CatalogueTrees trees)
{
    /// <summary>
    /// Build reads these columns by position, from 0 (stamp_key) to 48 (set_key), so a column
    /// inserted or moved here shifts every later ordinal there; append at the end or renumber. A
    /// stamp without a series or set finds no joined row, and COALESCE turns those NULL names into
    /// empty strings that GetString can read.
    /// </summary>
    private const string Columns = """
        s.stamp_key, s.stamp_id, s.sid, s.image_id, s.name_en, s.name_de, s.original_name,
        COALESCE(se.name_en, '') AS series_en, COALESCE(se.name_de, '') AS series_de,
        COALESCE(st.name_en, '') AS set_en, COALESCE(st.name_de, '') AS set_de,
        s.designer, s.engraver, s.year, s.month, s.day, s.mint, s.unused, s.postmarked, s.postmarked_special,
        s.description_en, s.description_de, s.country_key, s.price_updated, s.price_source, s.face_value,
        s.face_value_addition, s.face_value_currency, s.post_company, s.sheet_size, s.edition_issued, s.edition_sold,
        s.valid_until, s.partner_key, s.occasion, s.stamp_type, s.edition_type, s.reference_number, s.printing_company,
        s.print_type, s.paper_type, s.security_features, s.gum, s.perforation, s.color, s.width_mm, s.height_mm,
        s.series_key, s.set_key
        """;

    /// <summary>
    /// Unknown keys are left out, so the result can be shorter than the key list, and a repeated
    /// key repeats its record: keys 7, 3, 7 with 3 unknown give record 7 twice.
    /// </summary>
    public List<StampData> Read(SqliteConnection db, IReadOnlyList<long> keys, bool german, StampCollectionSource? collections, string? userId)
    {
        // Records would cope with an empty list too; returning here also keeps the collections
        // source from being called without ids.
        if (keys.Count == 0)
        {
            return [];
        }

        var records = Records(db, keys, german);
        // The state is looked up by wire id, not by stamp key, so the records must be read first.
        // Without a source or a user it stays null and the records go out as built.
        var ownership = collections is null || userId is null
            ? null
            : collections(db, userId, [.. records.Values.Select(r => r.id)]);
        var stamps = new List<StampData>(keys.Count);
        // Walks the keys rather than the dictionary, because the stamp query has no ORDER BY and
        // the caller's order, such as a search ranking, exists only in this list.
        foreach (var key in keys)
        {
            if (records.TryGetValue(key, out var stamp))
            {
                stamps.Add(ownership is not null && ownership.TryGetValue(stamp.id, out var state) ? WithState(stamp, state) : stamp);
            }
        }

        return stamps;
    }

    /// <summary>The records of the known keys, by key, without the user's collection state.</summary>
    public Dictionary<long, StampData> Records(SqliteConnection db, IReadOnlyList<long> keys, bool german)
    {
        var records = new Dictionary<long, StampData>(keys.Count);
        if (keys.Count == 0)
        {
            return records;
        }

        // All keys travel as one JSON array in a single parameter, for example [5,9], which
        // json_each unpacks into rows. The SQL text therefore stays the same for any number of
        // keys and needs no parameter per key.
        var keyList = JsonSerializer.Serialize(keys);
        // A lookup keeps its rows in reading order, so sorting by position here fixes the order of
        // the regions and themes in each record.
        var regions = Links(db, "SELECT stamp_key, region_key FROM catalogue_stamp_regions WHERE stamp_key IN (SELECT value FROM json_each($keys)) ORDER BY stamp_key, position", keyList);
        var themes = Links(db, "SELECT stamp_key, theme_key FROM catalogue_stamp_themes WHERE stamp_key IN (SELECT value FROM json_each($keys)) ORDER BY stamp_key, position", keyList);
        // Series members are ordered by stamp key, set members by their position in the set. A
        // stamp without a series or set adds no group, since NULL never matches IN.
        var seriesMembers = Members(db, "series_key", keyList, "stamp_key");
        var setMembers = Members(db, "set_key", keyList, "set_position");
        // The left joins keep stamps that have no series or set; inner joins would drop them from
        // the result.
        using var command = db.Command(
            $"SELECT {Columns} FROM catalogue_stamps s " +
            "LEFT JOIN catalogue_series se ON se.series_key = s.series_key LEFT JOIN catalogue_sets st ON st.set_key = s.set_key " +
            "WHERE s.stamp_key IN (SELECT value FROM json_each($keys))",
            null,
            ("$keys", keyList));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetInt64(0);
            // A lookup returns an empty sequence for a key it lacks, so a stamp without regions or
            // themes gets empty lists instead of an exception.
            records[key] = Build(reader, german, regions[key], themes[key], seriesMembers, setMembers);
        }

        return records;
    }

    /// <summary>
    /// Returns a copy with the two state members replaced; the record passed in keeps its own
    /// values.
    /// </summary>
    public static StampData WithState(StampData stamp, StampCollectionState state) =>
        stamp with { stampInCollectionData = state.Collections, stampInCollectionsAttributes = state.Attributes };

    /// <summary>One record from the current row; ordinals are the positions in <see cref="Columns"/>.</summary>
    private StampData Build(
        SqliteDataReader r, bool german, IEnumerable<long> regionKeys, IEnumerable<long> themeKeys,
        ILookup<long, string> seriesMembers, ILookup<long, string> setMembers)
    {
        // GetString, GetInt32 and GetDouble throw on NULL, so a column read through these helpers
        // must hold a value in every row; the nullable keys 33, 47 and 48 go through NullableInt64
        // instead.
        string Text(int ordinal) => r.GetString(ordinal);
        int Int(int ordinal) => r.GetInt32(ordinal);
        float Float(int ordinal) => (float)r.GetDouble(ordinal);
        // The row stores an index into the word list, so reordering or shortening a list in
        // DetailVocabulary changes or breaks what stored rows show; an index outside the list
        // throws.
        string Word(IReadOnlyList<(string En, string De)> words, int ordinal) => DetailVocabulary.Pick(words[Int(ordinal)], german);

        var id = Text(1);
        var country = trees.Region(r.GetInt64(22));
        // Stays null when the stamp has no partner, which later leaves the joint issue text empty.
        var partner = r.NullableInt64(33) is { } partnerKey ? trees.Region(partnerKey).Name(german) : null;
        var validUntil = Text(32);
        var faceValue = Text(25);
        var currency = Text(27);
        var sheetSize = Int(29);
        // The stamp's own id is filtered out of its series and set lists: in a series A, B, C the
        // record of B lists A and C. An empty valid_until becomes the "unlimited" text, and a
        // sheet size of 50 reads "Sheets of 50 stamps".
        return new StampData
        {
            id = id,
            sid = Text(2),
            imageId = Text(3),
            stampName = CatalogueLanguage.Pick(german, Text(4), Text(5)),
            stampOriginalName = Text(6),
            stampSeriesName = CatalogueLanguage.Pick(german, Text(7), Text(8)),
            stampSeriesIds = r.NullableInt64(47) is { } series ? [.. seriesMembers[series].Where(m => m != id)] : [],
            stampSetName = CatalogueLanguage.Pick(german, Text(9), Text(10)),
            stampSetIds = r.NullableInt64(48) is { } set ? [.. setMembers[set].Where(m => m != id)] : [],
            regionData = [.. regionKeys.Select(k => trees.Region(k)).Select(n => new RegionData(n.Name(german), "", n.Id))],
            tagData = [.. themeKeys.Select(k => trees.ThemeRecord(trees.Theme(k), german))],
            designer = Text(11),
            engraver = Text(12),
            year = Int(13),
            month = Int(14),
            day = Int(15),
            mint = Float(16),
            unused = Float(17),
            postmarked = Float(18),
            postmarkedSpecial = Float(19),
            description = CatalogueLanguage.Pick(german, Text(20), Text(21)),
            land = country.Name(german),
            lblPriceUpdatedData = Text(23),
            lblPriceSourceData = Text(24),
            lblFaceValueData = faceValue,
            lblFaceValueAdditionData = Text(26),
            lblFaceValueDescriptionData = $"{faceValue} {currency}",
            lblFaceValueCurrencyData = currency,
            lblPostCompanyData = Text(28),
            lblIssuedData = german ? $"Bogen zu {sheetSize} Marken" : $"Sheets of {sheetSize} stamps",
            lblEditionIssuedData = Int(30),
            lblEditionSoldData = Int(31),
            lblValidityData = validUntil.Length > 0
                ? (german ? "gültig bis " : "valid until ") + validUntil
                : (german ? "unbegrenzt" : "unlimited"),
            lblCrossCountryEditionData = partner is null ? "" : (german ? "Gemeinschaftsausgabe mit " : "Joint issue with ") + partner,
            lblIssueOccasionData = Word(DetailVocabulary.Occasions, 34),
            lblStampTypeData = Word(DetailVocabulary.StampTypes, 35),
            lblEditionTypeData = Word(DetailVocabulary.EditionTypes, 36),
            lblReferenceCatalogueData = Text(37),
            lblPrintingCompanyData = Text(38),
            lblPrintTypeData = Word(DetailVocabulary.PrintTypes, 39),
            lblPaperTypeData = Word(DetailVocabulary.PaperTypes, 40),
            lblSecurityFeaturesData = Word(DetailVocabulary.SecurityFeatures, 41),
            lblGumData = Word(DetailVocabulary.Gums, 42),
            lblPerforationData = Text(43),
            lblColorData = Word(DetailVocabulary.Colors, 44),
            lblSizeData = $"{Int(45)} × {Int(46)} mm",
            stampLink = "",
        };
    }

    /// <summary>
    /// The SQL must select the stamp key first and the linked node key second; nodes keep the row
    /// order within each stamp.
    /// </summary>
    private static ILookup<long, long> Links(SqliteConnection db, string sql, string keyList) =>
        db.Query(sql, r => (Stamp: r.GetInt64(0), Node: r.GetInt64(1)), null, ("$keys", keyList)).ToLookup(l => l.Stamp, l => l.Node);

    /// <summary>Wire ids of the stamps sharing a series or set with one of the stamps, per group, in <paramref name="order"/>.</summary>
    private static ILookup<long, string> Members(SqliteConnection db, string groupColumn, string keyList, string order) =>
        db.Query(
                $"SELECT {groupColumn}, stamp_id FROM catalogue_stamps WHERE {groupColumn} IN " +
                $"(SELECT {groupColumn} FROM catalogue_stamps WHERE stamp_key IN (SELECT value FROM json_each($keys))) ORDER BY {groupColumn}, {order}",
                r => (Group: r.GetInt64(0), Id: r.GetString(1)),
                null,
                ("$keys", keyList))
            .ToLookup(m => m.Group, m => m.Id);
}
