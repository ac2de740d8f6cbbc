using System.Globalization;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// The texts an album shows: its title in a cell, its heading on an album page, its description, state and price.
/// <paramref name="getValue"/> arguments give the localized text of a key.
/// </summary>
public static class AlbumTexts
{
    /// <summary>The catalogue region's name when the album names a known one, otherwise its free-text region.</summary>
    public static string RegionText(PrivateCollection_Album album, IReadOnlyDictionary<string, RegionDataComplex> regions)
    {
        ArgumentNullException.ThrowIfNull(album);
        ArgumentNullException.ThrowIfNull(regions);
        if (album.CatalogueRegionKey is { } key) return regions.TryGetValue(key, out var region) ? region.Name : "";
        return album.CustomRegionName ?? "";
    }

    /// <summary>Cell title: "region: name", the unnamed text when there is no name, else the name.</summary>
    public static string CellTitle(PrivateCollection_Album album, IReadOnlyDictionary<string, RegionDataComplex> regions, Func<string, string> getValue)
    {
        var region = RegionText(album, regions);
        var name = album.Name ?? "";
        if (region.Length > 0 && name.Length > 0) return region + ": " + name;
        return name.Length == 0 ? getValue("lblUnnamedAlbum") : name;
    }

    /// <summary>Album page heading: with a region always "region: name" (even with an empty name).</summary>
    public static string PageHeading(PrivateCollection_Album album, IReadOnlyDictionary<string, RegionDataComplex> regions, Func<string, string> getValue)
    {
        var region = RegionText(album, regions);
        var name = album.Name ?? "";
        if (region.Length > 0) return region + ": " + name;
        return name.Length == 0 ? getValue("lblUnnamedAlbum") : name;
    }

    public static string Description(PrivateCollection_Album album, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(album);
        return string.IsNullOrEmpty(album.Description) ? getValue("lblNoDescription") : album.Description;
    }

    /// <summary>The state line, none for <see cref="AlbumState.None"/> and for a state this client does not know (the label is hidden).</summary>
    public static string? StateText(PrivateCollection_Album album, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(album);
        var stateKey = album.AlbumState switch
        {
            AlbumState.Offering => "lblAlbumState_Offering",
            AlbumState.Sold => "lblAlbumState_Sold",
            _ => null,
        };
        return stateKey is null ? null : getValue("lblAlbumState") + " " + getValue(stateKey);
    }

    /// <summary>The price line, none when there is no price above 0 (the label is hidden).</summary>
    public static string? PriceText(PrivateCollection_Album album, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(album);
        if (album.AlbumPrice <= 0) return null;
        return album.AlbumPrice.ToString(CultureInfo.InvariantCulture) + " " + CurrencyText(album.Currency, getValue);
    }

    /// <summary>"0" euro, "1" dollar, another integer nothing, other text as it is.</summary>
    public static string CurrencyText(string? currency, Func<string, string> getValue)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        if (!int.TryParse(currency, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code)) return currency ?? "";
        return code switch
        {
            0 => getValue("lblCurrency_Euro"),
            1 => getValue("lblCurrency_Dollar"),
            _ => "",
        };
    }
}
