using System.Text.Json;
using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Catalogue.Seed;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>Builds full stamp records for a list of stamp keys, in the order given, with a few batched queries.</summary>
internal sealed class StampReader(CatalogueTrees trees)
{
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

    public List<StampData> Read(SqliteConnection db, IReadOnlyList<long> keys, bool german, StampCollectionSource? collections, string? userId)
    {
        if (keys.Count == 0)
        {
            return [];
        }

        var keyList = JsonSerializer.Serialize(keys);
        var rows = db.Query(
                $"SELECT {Columns} FROM catalogue_stamps s " +
                "LEFT JOIN catalogue_series se ON se.series_key = s.series_key LEFT JOIN catalogue_sets st ON st.set_key = s.set_key " +
                "WHERE s.stamp_key IN (SELECT value FROM json_each($keys))",
                Row,
                null,
                ("$keys", keyList))
            .ToDictionary(r => (long)r["stamp_key"]);
        var regions = Links(db, "SELECT stamp_key, region_key FROM catalogue_stamp_regions WHERE stamp_key IN (SELECT value FROM json_each($keys)) ORDER BY stamp_key, position", keyList);
        var themes = Links(db, "SELECT stamp_key, theme_key FROM catalogue_stamp_themes WHERE stamp_key IN (SELECT value FROM json_each($keys)) ORDER BY stamp_key, position", keyList);
        var seriesMembers = Members(db, "series_key", rows.Values.Select(r => r["series_key"]), "stamp_key");
        var setMembers = Members(db, "set_key", rows.Values.Select(r => r["set_key"]), "set_position");
        var ownership = collections is null || userId is null
            ? null
            : collections(db, userId, [.. rows.Values.Select(r => (string)r["stamp_id"])]);

        var stamps = new List<StampData>(keys.Count);
        foreach (var key in keys)
        {
            if (rows.TryGetValue(key, out var row))
            {
                var stamp = Build(row, german, regions[key], themes[key], seriesMembers, setMembers);
                stamps.Add(ownership is not null && ownership.TryGetValue(stamp.id, out var state)
                    ? stamp with { stampInCollectionData = state.Collections, stampInCollectionsAttributes = state.Attributes }
                    : stamp);
            }
        }

        return stamps;
    }

    private StampData Build(
        Dictionary<string, object> r, bool german, IEnumerable<long> regionKeys, IEnumerable<long> themeKeys,
        ILookup<long, string> seriesMembers, ILookup<long, string> setMembers)
    {
        string Text(string column) => (string)r[column];
        int Int(string column) => (int)(long)r[column];
        float Float(string column) => (float)(double)r[column];
        string Word(IReadOnlyList<(string En, string De)> words, string column) => DetailVocabulary.Pick(words[Int(column)], german);

        var id = Text("stamp_id");
        var country = trees.Region((long)r["country_key"]);
        var partner = r["partner_key"] is long partnerKey ? trees.Region(partnerKey).Name(german) : null;
        var validUntil = Text("valid_until");
        return new StampData
        {
            id = id,
            sid = Text("sid"),
            imageId = Text("image_id"),
            stampName = CatalogueLanguage.Pick(german, Text("name_en"), Text("name_de")),
            stampOriginalName = Text("original_name"),
            stampSeriesName = CatalogueLanguage.Pick(german, Text("series_en"), Text("series_de")),
            stampSeriesIds = r["series_key"] is long series ? [.. seriesMembers[series].Where(m => m != id)] : [],
            stampSetName = CatalogueLanguage.Pick(german, Text("set_en"), Text("set_de")),
            stampSetIds = r["set_key"] is long set ? [.. setMembers[set].Where(m => m != id)] : [],
            regionData = [.. regionKeys.Select(k => trees.Region(k)).Select(n => new RegionData(n.Name(german), "", n.Id))],
            tagData = [.. themeKeys.Select(k => trees.ThemeRecord(trees.Theme(k), german))],
            designer = Text("designer"),
            engraver = Text("engraver"),
            year = Int("year"),
            month = Int("month"),
            day = Int("day"),
            mint = Float("mint"),
            unused = Float("unused"),
            postmarked = Float("postmarked"),
            postmarkedSpecial = Float("postmarked_special"),
            description = CatalogueLanguage.Pick(german, Text("description_en"), Text("description_de")),
            land = country.Name(german),
            lblPriceUpdatedData = Text("price_updated"),
            lblPriceSourceData = Text("price_source"),
            lblFaceValueData = Text("face_value"),
            lblFaceValueAdditionData = Text("face_value_addition"),
            lblFaceValueDescriptionData = $"{Text("face_value")} {Text("face_value_currency")}",
            lblFaceValueCurrencyData = Text("face_value_currency"),
            lblPostCompanyData = Text("post_company"),
            lblIssuedData = german ? $"Bogen zu {Int("sheet_size")} Marken" : $"Sheets of {Int("sheet_size")} stamps",
            lblEditionIssuedData = Int("edition_issued"),
            lblEditionSoldData = Int("edition_sold"),
            lblValidityData = validUntil.Length > 0
                ? (german ? "gültig bis " : "valid until ") + validUntil
                : (german ? "unbegrenzt" : "unlimited"),
            lblCrossCountryEditionData = partner is null ? "" : (german ? "Gemeinschaftsausgabe mit " : "Joint issue with ") + partner,
            lblIssueOccasionData = Word(DetailVocabulary.Occasions, "occasion"),
            lblStampTypeData = Word(DetailVocabulary.StampTypes, "stamp_type"),
            lblEditionTypeData = Word(DetailVocabulary.EditionTypes, "edition_type"),
            lblReferenceCatalogueData = Text("reference_number"),
            lblPrintingCompanyData = Text("printing_company"),
            lblPrintTypeData = Word(DetailVocabulary.PrintTypes, "print_type"),
            lblPaperTypeData = Word(DetailVocabulary.PaperTypes, "paper_type"),
            lblSecurityFeaturesData = Word(DetailVocabulary.SecurityFeatures, "security_features"),
            lblGumData = Word(DetailVocabulary.Gums, "gum"),
            lblPerforationData = Text("perforation"),
            lblColorData = Word(DetailVocabulary.Colors, "color"),
            lblSizeData = $"{Int("width_mm")} × {Int("height_mm")} mm",
            stampLink = "",
        };
    }

    /// <summary>One row by column name (the names of <see cref="Columns"/>, without the table prefix).</summary>
    private static Dictionary<string, object> Row(SqliteDataReader reader)
    {
        var row = new Dictionary<string, object>(reader.FieldCount, StringComparer.Ordinal);
        for (var i = 0; i < reader.FieldCount; i++)
        {
            row[reader.GetName(i)] = reader.GetValue(i);
        }

        return row;
    }

    private static ILookup<long, long> Links(SqliteConnection db, string sql, string keyList) =>
        db.Query(sql, r => (Stamp: r.GetInt64(0), Node: r.GetInt64(1)), null, ("$keys", keyList)).ToLookup(l => l.Stamp, l => l.Node);

    private static ILookup<long, string> Members(SqliteConnection db, string groupColumn, IEnumerable<object> groups, string order)
    {
        var keys = groups.OfType<long>().Distinct().ToArray();
        if (keys.Length == 0)
        {
            return Array.Empty<(long, string)>().ToLookup(m => m.Item1, m => m.Item2);
        }

        return db.Query(
                $"SELECT {groupColumn}, stamp_id FROM catalogue_stamps WHERE {groupColumn} IN (SELECT value FROM json_each($groups)) ORDER BY {groupColumn}, {order}",
                r => (Group: r.GetInt64(0), Id: r.GetString(1)),
                null,
                ("$groups", JsonSerializer.Serialize(keys)))
            .ToLookup(m => m.Group, m => m.Id);
    }
}
