namespace Fennick.Platform.Graphics.Sprites;

/// <summary>The application's atlases by name, and sprite lookup across them in the order they were added.</summary>
public sealed class SpriteRegistry
{
    private readonly List<SpriteAtlas> atlases = [];

    public IReadOnlyList<SpriteAtlas> Atlases => atlases;

    /// <exception cref="ArgumentException">An atlas of that name is already registered.</exception>
    public void Add(SpriteAtlas atlas)
    {
        if (Atlas(atlas.Name) is not null) throw new ArgumentException($"An atlas \"{atlas.Name}\" is already registered.", nameof(atlas));
        atlases.Add(atlas);
    }

    /// <summary>The atlas of that name, or null.</summary>
    public SpriteAtlas? Atlas(string name) => atlases.Find(a => a.Name == name);

    /// <summary>The first sprite of that name in any atlas, or null.</summary>
    public Sprite? Find(string spriteName)
    {
        foreach (var atlas in atlases)
        {
            if (atlas.Find(spriteName) is { } sprite) return sprite;
        }
        return null;
    }

    /// <summary>The sprite of that name in the named atlas, or null.</summary>
    public Sprite? Find(string atlasName, string spriteName) => Atlas(atlasName)?.Find(spriteName);

    public void Destroy()
    {
        foreach (var atlas in atlases) atlas.Destroy();
        atlases.Clear();
    }
}
