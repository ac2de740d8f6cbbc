using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>UI element templates by name; pages copy them to build cells and controls.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, UIObject> templates = new(StringComparer.Ordinal);

    public static TemplateRegistry? Instance { get; private set; }

    public IEnumerable<string> Names => templates.Keys;

    /// <summary>Makes a new registry the single instance.</summary>
    public static TemplateRegistry Create() => Instance = new TemplateRegistry();

    /// <summary>Forgets the single instance if it is <paramref name="registry"/>.</summary>
    public static void Release(TemplateRegistry registry)
    {
        if (Instance == registry) Instance = null;
    }

    /// <summary>Adds a template (kept outside any scene, so it stays inert); a name may be registered once.</summary>
    public void Register(string name, UIObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (!templates.TryAdd(name, template)) throw new InvalidOperationException("Template registered twice: " + name);
    }

    public bool Contains(string name) => templates.ContainsKey(name);

    public UIObject Get(string name) =>
        templates.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException("No template named " + name);

    /// <summary>A fresh copy of the template under <paramref name="parent"/>.</summary>
    public UIObject Instantiate(string name, UIObject parent) => Get(name).Clone(parent);
}
