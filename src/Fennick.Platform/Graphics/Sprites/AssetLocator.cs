namespace Fennick.Platform.Graphics.Sprites;

/// <summary>Finds the installed picture packages: the folder "assets" that holds "node_modules" and the sprite manifest.</summary>
public static class AssetLocator
{
    public const string ManifestFile = "sprites.json";
    public const string PackagesFolder = "node_modules";

    /// <summary>
    /// <paramref name="configured"/> when given (a setting); otherwise the first "assets" folder with installed
    /// packages found upwards from <paramref name="start"/> (default: the program's folder). Null when none.
    /// </summary>
    public static string? FindAssetsFolder(string? configured = null, string? start = null)
    {
        if (!string.IsNullOrEmpty(configured)) return Directory.Exists(Path.Combine(configured, PackagesFolder)) ? Path.GetFullPath(configured) : null;
        for (var folder = new DirectoryInfo(start ?? AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, PackagesFolder))) return candidate;
        }
        return null;
    }
}
