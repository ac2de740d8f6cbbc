using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>Which component types layout files may name, by element name. The toolkit's own are registered at creation.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public ComponentRegistry()
    {
        foreach (var type in typeof(Component).Assembly.GetTypes())
        {
            if (type.IsPublic && !type.IsAbstract && type.IsSubclassOf(typeof(Component)) && type.GetConstructor(Type.EmptyTypes) != null)
                types[type.Name] = type;
        }
    }

    public IReadOnlyCollection<string> Names => types.Keys;

    /// <summary>Makes <typeparamref name="T"/> usable as element <paramref name="elementName"/> (its class name by default).</summary>
    public void Register<T>(string? elementName = null) where T : Component, new() => types[elementName ?? typeof(T).Name] = typeof(T);

    public bool TryGet(string elementName, out Type type) => types.TryGetValue(elementName, out type!);
}
