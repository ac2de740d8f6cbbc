using System.Reflection;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;

namespace Fennick.UI;

/// <summary>The layout files shipped inside the application: the shell (header, menu, panels, overlay) and the pages.</summary>
public static class FennickLayouts
{
    public const string ShellName = "Shell";
    private const string Prefix = "layouts/";

    public static IEnumerable<string> FileNames =>
        typeof(FennickLayouts).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal));

    /// <summary>A library with every shipped layout loaded; unknown elements or names fail here.</summary>
    public static LayoutLibrary Load(Func<string, Sprite?>? sprites = null)
    {
        var library = new LayoutLibrary(FennickComponents.Register(new ComponentRegistry()), sprites);
        foreach (var name in FileNames) library.LoadText(Read(name), name[Prefix.Length..]);
        return library;
    }

    /// <summary>The text of one shipped layout file.</summary>
    public static string Read(string resourceName)
    {
        using var stream = typeof(FennickLayouts).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new FileNotFoundException("No shipped layout " + resourceName);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
