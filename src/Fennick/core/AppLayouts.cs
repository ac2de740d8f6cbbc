using System.Reflection;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.UI;

namespace Fennick.Core;

/// <summary>The layout files shipped in the application, with the application's own components usable in them.</summary>
public static class AppLayouts
{
    private const string ResourcePrefix = "layouts/";

    public static ComponentRegistry Components()
    {
        return FennickComponents.Register(new ComponentRegistry());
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
