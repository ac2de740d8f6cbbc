using System.Reflection;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Account;
using Fennick.Catalogue;
using Fennick.Chat;
using Fennick.Collection;
using Fennick.Detail;
using Fennick.Home;
using Fennick.Net;
using Fennick.Services;
using Fennick.UI;

namespace Fennick.Core;

/// <summary>The layout files shipped in the application, with the application's own components usable in them.</summary>
public static class AppLayouts
{
    private const string ResourcePrefix = "layouts/";

    /// <summary>Each subsystem registers its own components, so pages of different subsystems never share a file.</summary>
    private static readonly Action<ComponentRegistry>[] Subsystems =
    [
        CoreComponents.Register,
        NetComponents.Register,
        UIComponents.Register,
        AccountComponents.Register,
        CatalogueComponents.Register,
        HomeComponents.Register,
        DetailComponents.Register,
        CollectionComponents.Register,
        ChatComponents.Register,
        ServicesComponents.Register,
        Albums.AlbumsComponents.Register,
        Blog.BlogComponents.Register,
        Scan.ScanComponents.Register,
        Batch.BatchComponents.Register,
    ];

    public static ComponentRegistry Components()
    {
        var registry = new ComponentRegistry();
        foreach (var register in Subsystems) register(registry);
        return registry;
    }

    /// <summary>Every shipped layout file, loaded strictly as one, in name order.</summary>
    public static LayoutLibrary Load(Func<string, Sprite?>? sprites = null)
    {
        var library = new LayoutLibrary(Components(), sprites, UIThemeManager.ColourNamed);
        library.LoadTexts(Texts());
        return library;
    }

    /// <summary>The shipped layout files' texts with their file names, in name order.</summary>
    public static List<(string Xml, string FileName)> Texts()
    {
        var assembly = Assembly.GetExecutingAssembly();
        return [.. assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)
            .Select(name => (Read(assembly, name), name[ResourcePrefix.Length..]))];
    }

    private static string Read(Assembly assembly, string name)
    {
        using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }
}
