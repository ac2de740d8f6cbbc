/*
 * Turns XML text into prototype object trees and hands out clones of them. A load parses its
 * files, defines their styles, builds one prototype per page or template, and stores the entries
 * once everything has succeeded. BuildObject first creates the objects and components, then
 * ApplyProperties sets the component fields, because a field may name any object of the finished
 * tree. Colour references are recorded as paths on the way, and Instantiate replays them on the
 * clone.
 */
using System.Numerics;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>
/// Loads layout files (styles, pages and templates, see FORMAT.md) into inert prototype trees and instantiates them
/// by name. Loading is strict: an unknown element, attribute, style, colour name or value is an error naming the file
/// and the line. Colour names ("@brand") are looked up through <paramref name="colours"/> each time a copy is made, so
/// the application's theme owns their values.
/// </summary>
public sealed class LayoutLibrary(ComponentRegistry? registry = null, Func<string, Sprite?>? sprites = null, Func<string, Color32?>? colours = null)
{
    /// <summary>
    /// The attributes accepted on an Object element. A new one needs its name here, or
    /// CheckAttributes rejects it, and its handling in ApplyRect, or it is silently ignored.
    /// </summary>
    private static readonly string[] ObjectAttributes =
        ["name", "active", "layer", "anchorMin", "anchorMax", "pivot", "position", "size", "offsetMin", "offsetMax", "stretch", "scale", "rotation"];

    private readonly ComponentRegistry registry = registry ?? new ComponentRegistry();
    private readonly Func<string, Sprite?> sprites = sprites ?? (_ => null);
    private readonly Func<string, Color32?> colours = colours ?? (_ => null);
    /// <summary>
    /// Pages and templates share these names, so a page and a template cannot have the same one.
    /// </summary>
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly LayoutStyles styles = new();

    public IEnumerable<string> TemplateNames => entries.Where(e => !e.Value.IsPage).Select(e => e.Key);

    public IEnumerable<string> PageNames => entries.Where(e => e.Value.IsPage).Select(e => e.Key);

    public bool Contains(string name) => entries.ContainsKey(name);

    public IEnumerable<string> StyleNames => styles.Names;

    /// <summary>Loads every "*.xml" file of a folder, in name order; styles of any of them may be used in all.</summary>
    public void LoadFolder(string folder)
    {
        // Sorted because the file system promises no order; this keeps it fixed which error is
        // reported first. The bare file name is passed on for messages.
        LoadTexts(Directory.GetFiles(folder, "*.xml").Order(StringComparer.Ordinal).Select(path => (Read(path), Path.GetFileName(path))));
    }

    public void LoadFile(string path) => LoadText(Read(path), Path.GetFileName(path));

    public void LoadText(string xml, string fileName) => LoadTexts([(xml, fileName)]);

    /// <summary>
    /// Loads several files as one: the styles of all of them first, then their pages and templates. A load that fails
    /// adds nothing.
    /// </summary>
    public void LoadTexts(IEnumerable<(string Xml, string FileName)> files)
    {
        // ToList makes reading and parsing of all files happen here, before any style is defined,
        // so a failure at this point leaves nothing to undo.
        var roots = files.Select(f => (Root: ParseRoot(f.Xml, f.FileName), f.FileName)).ToList();
        var stylesBefore = styles.Names.ToHashSet(StringComparer.Ordinal);
        var loaded = new List<(string Name, Entry Entry)>();
        try
        {
            // Two passes, so that an element can use a style from a file that comes later in the
            // list.
            foreach (var (root, fileName) in roots) LoadStyles(fileName, root);
            foreach (var (root, fileName) in roots) LoadEntries(fileName, root, loaded);
        }
        catch (LayoutException)
        {
            // Entries are still untouched here because the new ones sit in the local list; the
            // styles are the shared state that has to be put back.
            styles.KeepOnly(stylesBefore);
            throw;
        }
        // LoadEntries has already refused duplicate names, so this adds and does not replace.
        foreach (var (name, entry) in loaded) entries[name] = entry;
    }

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new LayoutException(Path.GetFileName(path), 0, "cannot be read: " + e.Message);
        }
    }

    private static XElement ParseRoot(string xml, string fileName)
    {
        XDocument document;
        try
        {
            // SetLineInfo is what gives elements and attributes the line numbers that Fail and
            // ColourSetting report; without it they would be 0.
            document = XDocument.Parse(xml, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new LayoutException(fileName, e.LineNumber, "not well-formed XML: " + e.Message);
        }
        var root = document.Root!;
        if (root.Name.LocalName != "Layout") Fail(fileName, root, $"the root element must be Layout, not '{root.Name.LocalName}'");
        CheckAttributes(fileName, root, []);
        return root;
    }

    private void LoadStyles(string fileName, XElement root)
    {
        foreach (var element in root.Elements().Where(e => e.Name.LocalName == LayoutStyles.ElementName))
        {
            // The callback tests a setting against a component type and drops the parsed value. A
            // wrong field or value is thus reported at the style itself, even if no element uses
            // that style.
            styles.Define(fileName, element, registry, (setting, kind, type) =>
            {
                var property = FindProperty(type, setting.Name);
                if (property == null) Fail(setting.File, setting.Attribute, $"'{kind}' has no settable field '{setting.Name}'");
                // A style is shared between layouts, whereas an object name has a meaning only
                // within one tree.
                if (ValueParser.IsReference(property!.PropertyType)) Fail(setting.File, setting.Attribute, $"a style cannot name an object in '{setting.Name}'");
                Parse(setting.File, setting.Attribute, property.PropertyType);
            });
        }
    }

    private void LoadEntries(string fileName, XElement root, List<(string Name, Entry Entry)> loaded)
    {
        foreach (var element in root.Elements())
        {
            var kind = element.Name.LocalName;
            if (kind == LayoutStyles.ElementName) continue;
            if (kind is not ("Template" or "Page")) Fail(fileName, element, $"unknown element '{kind}' (expected Style, Template or Page)");
            CheckAttributes(fileName, element, ["name"]);
            var name = Required(fileName, element, "name");
            // Looks at earlier loads and at the current batch, whose entries are not stored yet.
            if (entries.ContainsKey(name) || loaded.Any(l => l.Name == name)) Fail(fileName, element, $"'{name}' is defined twice");
            var objects = element.Elements().ToList();
            if (objects.Count != 1 || objects[0].Name.LocalName != "Object")
                Fail(fileName, element, $"{kind} '{name}' must hold exactly one Object element");
            var colourSettings = new List<ColourSetting>();
            var prototype = Build(fileName, objects[0], colourSettings);
            loaded.Add((name, new Entry(prototype, kind == "Page", [.. colourSettings])));
        }
    }

    /// <summary>A new copy of the named page or template, added to <paramref name="parent"/> when given.</summary>
    public UIObject Instantiate(string name, UIObject? parent = null)
    {
        if (!entries.TryGetValue(name, out var entry)) throw new LayoutException($"No page or template named '{name}' is loaded.");
        // The prototype itself is not handed out, so changes to a copy do not reach later ones.
        var copy = entry.Prototype.Clone();
        // Theme colours are taken now, so the copy shows the theme that is current when it is made.
        foreach (var setting in entry.Colours) setting.ApplyTo(copy, colours);
        if (parent != null) copy.SetParent(parent);
        return copy;
    }

    /// <summary>
    /// Builds the tree of one page or template and adds its colour references to the list. Setting
    /// fields waits until BuildObject is done, so a reference may point to an object further down
    /// the file.
    /// </summary>
    private UIObject Build(string file, XElement element, List<ColourSetting> colourSettings)
    {
        var pending = new List<(Component Component, XElement Element)>();
        var root = BuildObject(file, element, pending);
        // References first (they may be needed by value setters, such as a toggle showing its check mark), then values.
        foreach (var (component, el) in pending) ApplyProperties(file, root, component, el, references: true, colourSettings);
        foreach (var (component, el) in pending) ApplyProperties(file, root, component, el, references: false, colourSettings);
        return root;
    }

    private UIObject BuildObject(string file, XElement element, List<(Component, XElement)> pending)
    {
        CheckAttributes(file, element, ObjectAttributes);
        var o = new UIObject(Required(file, element, "name"));
        ApplyRect(file, element, o);
        // Held back until the children have added theirs to pending: with component A written
        // before a child object that holds B, the order is still B, then A.
        var own = new List<(Component, XElement)>();
        foreach (var child in element.Elements())
        {
            var kind = child.Name.LocalName;
            if (kind == "Object")
            {
                BuildObject(file, child, pending).SetParent(o);
                continue;
            }
            // The type comes from the registry, so a component must be registered before a layout
            // naming it is loaded.
            if (!registry.TryGet(kind, out var type)) Fail(file, child, $"unknown element '{kind}'");
            if (child.HasElements) Fail(file, child.Elements().First(), $"'{kind}' cannot contain elements");
            var component = (Component)Activator.CreateInstance(type)!;
            o.AddComponent(component);
            own.Add((component, child));
        }
        // Children's fields are set before their parent's, so a control sees its parts already configured.
        pending.AddRange(own);
        return o;
    }

    /// <summary>
    /// Sets the object's own state and its rectangle from the attributes, which CheckAttributes has
    /// already limited to known names.
    /// </summary>
    private void ApplyRect(string file, XElement element, UIObject o)
    {
        var r = o.RectTransform;
        foreach (var attribute in element.Attributes())
        {
            // There is no case for the name, which was used to create the object, nor for the two
            // offsets, which follow after the loop.
            switch (attribute.Name.LocalName)
            {
                case "active": o.SetActive(Value<bool>(file, attribute)); break;
                case "layer": o.Layer = Value<int>(file, attribute); break;
                case "anchorMin": r.AnchorMin = Value<Vector2>(file, attribute); break;
                case "anchorMax": r.AnchorMax = Value<Vector2>(file, attribute); break;
                case "pivot": r.Pivot = Value<Vector2>(file, attribute); break;
                case "position": r.AnchoredPosition = Value<Vector2>(file, attribute); break;
                case "size": r.SizeDelta = Value<Vector2>(file, attribute); break;
                case "scale": r.LocalScale = Value<Vector3>(file, attribute); break;
                case "rotation": r.Rotation = Value<float>(file, attribute); break;
                case "stretch":
                    // A value of false leaves the rectangle as it is; it does not undo a stretch.
                    if (Value<bool>(file, attribute)) r.Stretch();
                    break;
            }
        }
        // Offsets after anchors and sizes, whatever the attribute order.
        if (element.Attribute("offsetMin") is { } min) r.OffsetMin = Value<Vector2>(file, min);
        if (element.Attribute("offsetMax") is { } max) r.OffsetMax = Value<Vector2>(file, max);
    }

    /// <summary>
    /// Runs twice per component, and the references flag picks which kind of field is set in that
    /// pass. A setting comes with the file it was written in, so errors name that file, which need
    /// not be the element's own.
    /// </summary>
    private void ApplyProperties(string file, UIObject root, Component component, XElement element, bool references, List<ColourSetting> colourSettings)
    {
        foreach (var (settingFile, attribute) in styles.SettingsOf(file, element))
        {
            var property = FindProperty(component.GetType(), attribute.Name.LocalName);
            // Checked before the pass filter, so an unknown field already fails in the first pass.
            if (property == null) Fail(settingFile, attribute, $"'{element.Name.LocalName}' has no settable field '{attribute.Name.LocalName}'");
            var isReference = ValueParser.IsReference(property!.PropertyType);
            if (isReference != references) continue;
            var value = isReference ? Resolve(settingFile, root, attribute, property.PropertyType) : Parse(settingFile, attribute, property.PropertyType);
            property.SetValue(component, value);
            // Parse has stored the colour known at load time; the recorded setting lets
            // Instantiate look it up again for a copy. For a field that is not a colour, text
            // starting with "@" is not treated as a reference.
            if (ColourSetting.NameIn(attribute.Value, property.PropertyType) is { } colour)
                colourSettings.Add(ColourSetting.For(root, component, property, colour, settingFile, ((IXmlLineInfo)attribute).LineNumber));
        }
    }

    /// <summary>
    /// Finds the named object and returns what the field's type asks for: the object, its rect
    /// transform, or its first component of that type, derived types included.
    /// </summary>
    private static object Resolve(string file, UIObject root, XAttribute attribute, Type type)
    {
        var target = root.FindDeepIncludingInactive(attribute.Value);
        if (target == null) Fail(file, attribute, $"no object named '{attribute.Value}' in this layout");
        if (type == typeof(UIObject)) return target!;
        if (type == typeof(RectTransform)) return target!.RectTransform;
        foreach (var c in target!.Components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        Fail(file, attribute, $"object '{attribute.Value}' has no {type.Name}");
        return null!;
    }

    /// <summary>
    /// Converts attribute text to a boxed value of the given type. A colour name is looked up at
    /// once, so a misspelt one fails at load and not at the first copy; other text goes to
    /// ValueParser, whose FormatException is turned into an error with file and line.
    /// </summary>
    private object Parse(string file, XAttribute attribute, Type type)
    {
        if (ColourSetting.NameIn(attribute.Value, type) is { } name)
        {
            var colour = colours(name);
            if (colour == null) Fail(file, attribute, $"no theme colour named '{name}'");
            return colour!.Value;
        }
        try
        {
            return ValueParser.Parse(attribute.Value, type, sprites);
        }
        catch (FormatException e)
        {
            Fail(file, attribute, $"bad value '{attribute.Value}' for '{attribute.Name.LocalName}': {e.Message}");
            return null!;
        }
    }

    /// <summary>
    /// The cast unboxes, so Parse has to return exactly T.
    /// </summary>
    private T Value<T>(string file, XAttribute attribute) => (T)Parse(file, attribute, typeof(T));

    /// <summary>
    /// Maps an attribute to a public property with a public setter by raising its first letter:
    /// "fontSize" finds FontSize. The attribute must start in lower case, so "FontSize" gives null
    /// and is reported as unknown.
    /// </summary>
    private static PropertyInfo? FindProperty(Type type, string attributeName)
    {
        if (attributeName.Length == 0) return null;
        var name = char.ToUpperInvariant(attributeName[0]) + attributeName[1..];
        var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        return property is { CanWrite: true, SetMethod.IsPublic: true } && char.IsLower(attributeName[0]) ? property : null;
    }

    /// <summary>
    /// An empty value counts as missing, so name="" is refused as well.
    /// </summary>
    private static string Required(string file, XElement element, string attribute)
    {
        var value = element.Attribute(attribute)?.Value;
        if (string.IsNullOrEmpty(value)) Fail(file, element, $"'{element.Name.LocalName}' needs a {attribute}");
        return value!;
    }

    /// <summary>
    /// Namespace declarations are let through; other attributes are compared by local name, case
    /// included.
    /// </summary>
    private static void CheckAttributes(string file, XElement element, string[] allowed)
    {
        foreach (var attribute in element.Attributes())
        {
            if (attribute.IsNamespaceDeclaration) continue;
            if (Array.IndexOf(allowed, attribute.Name.LocalName) < 0)
                Fail(file, attribute, $"unknown attribute '{attribute.Name.LocalName}' on '{element.Name.LocalName}'");
        }
    }

    /// <summary>
    /// Does not return. The signature cannot show that to callers, which is why they use "!" or a
    /// return of null after it.
    /// </summary>
    private static void Fail(string file, IXmlLineInfo where, string problem) => throw new LayoutException(file, where.LineNumber, problem);

    /// <summary>
    /// The colour settings hold child and component indices into the prototype, so its structure
    /// must not change after loading or they would hit other objects in a clone.
    /// </summary>
    private sealed record Entry(UIObject Prototype, bool IsPage, ColourSetting[] Colours);
}
