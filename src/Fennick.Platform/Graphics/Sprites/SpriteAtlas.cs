namespace Fennick.Platform.Graphics.Sprites;

/// <summary>Named sprites packed into one or more page textures.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites;

    internal SpriteAtlas(string name, IReadOnlyList<Texture> pages, Dictionary<string, Sprite> byName)
    {
        Name = name;
        Pages = pages;
        sprites = byName;
    }

    public string Name { get; }

    public IReadOnlyList<Texture> Pages { get; }

    public IReadOnlyCollection<string> Names => sprites.Keys;

    public int Count => sprites.Count;

    /// <exception cref="KeyNotFoundException">The atlas has no sprite of that name.</exception>
    public Sprite this[string name] => Find(name) ?? throw new KeyNotFoundException($"Atlas \"{Name}\" has no sprite \"{name}\".");

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? Find(string name) => sprites.GetValueOrDefault(name);

    public bool Contains(string name) => sprites.ContainsKey(name);

    /// <summary>Frees the pages (CPU and GPU); the sprites become unusable.</summary>
    public void Destroy()
    {
        foreach (var page in Pages) page.Destroy();
    }
}
