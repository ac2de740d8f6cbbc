namespace Fennick.Home;

/// <summary>"manifest.json" of a content bundle: the carousel's tiles or the banner, in display order.</summary>
public sealed class ContentBundleManifest
{
    public string format = "";
    public int formatVersion;
    public string kind = "";
    public string language = "";
    public int version;
    public List<ContentBundleAsset> assets = [];
}

/// <summary>One asset: its template name, the picture entry that draws it, and what a tap on it opens.</summary>
public sealed class ContentBundleAsset
{
    public string name = "";
    public string picture = "";
    public int width;
    public int height;
    public string title = "";
    public ContentBundleHeader header = new();
}

/// <summary>The tap action of an asset as the manifest writes it; becomes the tile's <see cref="HeaderData"/>.</summary>
public sealed class ContentBundleHeader
{
    public int type;
    public string value = "";
    public string value2 = "";
    public int sortField;
    public int sortDirection;
}
