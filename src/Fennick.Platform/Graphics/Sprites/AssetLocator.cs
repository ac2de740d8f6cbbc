using System.Reflection;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>Finds the installed picture packages: the folder "assets" that holds "node_modules" and the sprite manifest.</summary>
public static class AssetLocator
{
    public const string ManifestFile = "sprites.json";
    public const string PackagesFolder = "node_modules";
    public const string AssetsFolder = "assets";

    /// <summary>The source tree the program was built from, as the build wrote it into the assembly; null when it is gone.</summary>
    public static string? SourceRoot { get; } = ReadSourceRoot();

    /// <summary>
    /// <paramref name="configured"/> when given (a setting); otherwise the "assets" folder beside the program (an
    /// installed copy), else the one of the source tree the program was built from; or the first one found upwards
    /// from an explicit <paramref name="start"/>. Null when none holds installed packages.
    /// </summary>
    public static string? FindAssetsFolder(string? configured = null, string? start = null)
    {
        if (!string.IsNullOrEmpty(configured)) return HasPackages(configured) ? Path.GetFullPath(configured) : null;
        if (start is not null)
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, AssetsFolder);
                if (HasPackages(candidate)) return candidate;
            }

            return null;
        }

        var beside = Path.Combine(AppContext.BaseDirectory, AssetsFolder);
        if (HasPackages(beside)) return beside;
        return SourceRoot is { } root && HasPackages(Path.Combine(root, AssetsFolder)) ? Path.GetFullPath(Path.Combine(root, AssetsFolder)) : null;
    }

    private static bool HasPackages(string folder) => Directory.Exists(Path.Combine(folder, PackagesFolder));

    private static string? ReadSourceRoot()
    {
        var root = typeof(AssetLocator).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "FennickSourceRoot")?.Value;
        return root is not null && Directory.Exists(root) ? Path.GetFullPath(root) : null;
    }
}
