using System.Xml;
using System.Xml.Linq;

namespace Fennick.Platform.Layouts;

/// <summary>One field value of a component element, with the file it was written in (a style's may be in another file).</summary>
internal sealed record LayoutSetting(string File, XAttribute Attribute)
{
    public string Name => Attribute.Name.LocalName;

    public int Line => ((IXmlLineInfo)Attribute).LineNumber;
}

/// <summary>
/// The named styles of a library: sets of field values for one component type, taken by component elements with
/// <c>style="name"</c>. Names are unique across all files of the library.
/// </summary>
internal sealed class LayoutStyles
{
    public const string ElementName = "Style";
    public const string ForAttribute = "for";
    public const string StyleAttribute = "style";

    private readonly Dictionary<string, (string For, List<LayoutSetting> Settings)> styles = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => styles.Keys;

    /// <summary>
    /// Adds the style an element defines; <paramref name="check"/> checks each value against the component (its element
    /// name and type) and throws for a bad one.
    /// </summary>
    public void Define(string file, XElement element, ComponentRegistry registry, Action<LayoutSetting, string, Type> check)
    {
        var name = element.Attribute("name")?.Value;
        if (string.IsNullOrEmpty(name)) throw Error(file, element, "'Style' needs a name");
        if (styles.ContainsKey(name)) throw Error(file, element, $"style '{name}' is defined twice");
        var kind = element.Attribute(ForAttribute)?.Value;
        if (string.IsNullOrEmpty(kind)) throw Error(file, element, $"style '{name}' needs a {ForAttribute}");
        if (!registry.TryGet(kind, out var type)) throw Error(file, element, $"style '{name}' is for an unknown component '{kind}'");
        if (element.HasElements) throw Error(file, element.Elements().First(), $"style '{name}' cannot contain elements");
        var settings = element.Attributes().Where(a => a.Name.LocalName is not ("name" or ForAttribute)).Select(a => new LayoutSetting(file, a)).ToList();
        foreach (var setting in settings) check(setting, kind, type);
        styles[name] = (kind, settings);
    }

    /// <summary>A component element's settings: its style's first, then its own, which replace the style's of the same name.</summary>
    public List<LayoutSetting> SettingsOf(string file, XElement element)
    {
        var own = element.Attributes().Where(a => a.Name.LocalName != StyleAttribute).Select(a => new LayoutSetting(file, a)).ToList();
        if (element.Attribute(StyleAttribute) is not { } styleName) return own;
        if (!styles.TryGetValue(styleName.Value, out var style)) throw Error(file, styleName, $"no style named '{styleName.Value}'");
        var kind = element.Name.LocalName;
        if (style.For != kind) throw Error(file, styleName, $"style '{styleName.Value}' is for '{style.For}', not '{kind}'");
        var names = own.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        return [.. style.Settings.Where(s => !names.Contains(s.Name)), .. own];
    }

    /// <summary>Drops every style not named in <paramref name="kept"/> (the styles of a load that failed).</summary>
    public void KeepOnly(IReadOnlySet<string> kept)
    {
        foreach (var name in styles.Keys.Where(n => !kept.Contains(n)).ToList()) styles.Remove(name);
    }

    private static LayoutException Error(string file, IXmlLineInfo where, string problem) => new(file, where.LineNumber, problem);
}
