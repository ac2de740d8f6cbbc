using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>UI element templates, which are the templates of the layout files; pages copy them to build cells and controls.</summary>
public sealed class TemplateRegistry
{
    private TemplateRegistry(LayoutLibrary layouts) => Layouts = layouts;

    private static readonly AsyncLocal<TemplateRegistry?> current = new();

    /// <summary>The templates of this flow's application (tests running side by side each have theirs).</summary>
    public static TemplateRegistry? Instance { get => current.Value; private set => current.Value = value; }

    public LayoutLibrary Layouts { get; }

    /// <summary>The flag sprites by lower-case region code; none when no flag set is loaded.</summary>
    public Func<string, Sprite?>? flagAtlas { get; set; }

    /// <summary>The icon sprites by name ("HaveButtonActive3x", "ButtonInactive3x" …); none when no icon set is loaded.</summary>
    public Func<string, Sprite?>? icons2018Atlas { get; set; }

    /// <summary>Makes a registry over <paramref name="layouts"/> the single instance.</summary>
    public static TemplateRegistry Create(LayoutLibrary layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        return Instance = new TemplateRegistry(layouts);
    }

    /// <summary>Makes <paramref name="registry"/> the one its caller's flow sees.</summary>
    internal static void MakeCurrent(TemplateRegistry registry) => Instance = registry;

    /// <summary>Forgets the single instance if it is <paramref name="registry"/>.</summary>
    public static void Release(TemplateRegistry registry)
    {
        if (Instance == registry) Instance = null;
    }

    public bool Contains(string name) => Layouts.TemplateNames.Contains(name);

    /// <summary>A fresh copy of the template under <paramref name="parent"/>.</summary>
    public UIObject Instantiate(string name, UIObject parent) => Layouts.Instantiate(name, parent);
}
