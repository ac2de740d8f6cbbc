using System.Globalization;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>What the album form holds when it is submitted.</summary>
public sealed record AlbumFormInput(
    string Name,
    string Description,
    string RegionId,
    string RegionText,
    string PriceText,
    bool Published,
    int CurrencyIndex,
    int StateIndex);

/// <summary>The query of a create or update call, keys in the order the service reads them, free text escaped.</summary>
public sealed record AlbumQuery(IReadOnlyList<KeyValuePair<string, string>> Values);

/// <summary>A checked form: the query to send, or the localization key of why it cannot be saved.</summary>
public readonly record struct AlbumFormCheck(AlbumQuery? Query, string? MessageKey);

/// <summary>
/// Turns the album form into its create or update query. A price that does not read as a plain amount ("," or "."
/// as decimal separator, no grouping, not negative) blocks saving with a message instead of reaching the service.
/// </summary>
public static class AlbumForm
{
    public const string InvalidPriceKey = "lblPriceNotANumber";

    public static AlbumFormCheck CreateQuery(AlbumFormInput input) => Check(input, albumId: null);

    public static AlbumFormCheck UpdateQuery(PrivateCollection_Album album, AlbumFormInput input)
    {
        ArgumentNullException.ThrowIfNull(album);
        return Check(input, album.Id.ToString("D"));
    }

    /// <summary>The price as sent: "0" when empty, otherwise the text with "," as "."; none when it is no amount.</summary>
    public static string? PriceValue(string? text)
    {
        var trimmed = (text ?? "").Trim();
        if (trimmed.Length == 0) return "0";
        var sent = trimmed.Replace(',', '.');
        return decimal.TryParse(sent, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _) ? sent : null;
    }

    /// <summary>The price input of an album being edited: its decimal text, "0" when it has no price.</summary>
    public static string PriceText(PrivateCollection_Album album)
    {
        ArgumentNullException.ThrowIfNull(album);
        return album.AlbumPrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The currency dropdown index of an album being edited; none when its currency is not an integer (the dropdown stays).</summary>
    public static int? CurrencyIndex(PrivateCollection_Album album)
    {
        ArgumentNullException.ThrowIfNull(album);
        return int.TryParse(album.Currency, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index) ? index : null;
    }

    private static AlbumFormCheck Check(AlbumFormInput input, string? albumId)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (PriceValue(input.PriceText) is not { } price) return new AlbumFormCheck(null, InvalidPriceKey);

        var values = new List<KeyValuePair<string, string>>();
        if (albumId is not null) values.Add(new("albumId", albumId));
        values.Add(new("name", Escape(input.Name)));
        values.Add(new("description", Escape(input.Description)));
        if (!string.IsNullOrEmpty(input.RegionId)) values.Add(new("regionId", Escape(input.RegionId)));
        else values.Add(new(albumId is null ? "regionId" : "regionName", Escape(input.RegionText)));
        values.Add(new("albumPrice", Escape(price)));
        values.Add(new("published", input.Published ? "True" : "False"));
        values.Add(new("currency", input.CurrencyIndex.ToString(CultureInfo.InvariantCulture)));
        values.Add(new("albumState", input.StateIndex.ToString(CultureInfo.InvariantCulture)));
        return new AlbumFormCheck(new AlbumQuery(values), null);
    }

    private static string Escape(string? text) => Uri.EscapeDataString(text ?? "");
}
