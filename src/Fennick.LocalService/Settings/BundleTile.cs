namespace Fennick.LocalService.Settings;

/// <summary>What a tap on a tile opens (the home page's HeaderData); <c>type</c> 1 region, 2 sort, 3 search, 4 theme, 5 link.</summary>
internal sealed record HeaderData(int type, string value, string value2, int sortField, int sortDirection);

/// <summary>One tile of a bundle: template name, picture file, size, title text and its tap action.</summary>
internal sealed record BundleAsset(string name, string picture, int width, int height, string title, HeaderData header);

/// <summary>"manifest.json" of a content bundle.</summary>
internal sealed record BundleManifest(string format, int formatVersion, string kind, string language, int version, IReadOnlyList<BundleAsset> assets);
