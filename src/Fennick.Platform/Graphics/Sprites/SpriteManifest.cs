using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>
/// Which pictures go into which atlas (assets/sprites.json). Files are paths below the installed packages
/// folder; "svg" gives a drawn shape inline. A "folder" adds every SVG in it, named by lower-case file name;
/// listed sprites of the same name replace those. Sizes are pixels at scale 1.
/// </summary>
public sealed record SpriteManifest(IReadOnlyList<AtlasManifest> Atlases)
{
    /// <exception cref="JsonException">The text is not a valid manifest.</exception>
    public static SpriteManifest Parse(string json) =>
        JsonSerializer.Deserialize(json, SpriteManifestJson.Default.SpriteManifest) ?? throw new JsonException("The sprite manifest is empty.");
}

// Generated at build time: reflection-based reading cost a start about 70 ms before the first picture.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SpriteManifest))]
internal sealed partial class SpriteManifestJson : JsonSerializerContext;

public sealed record AtlasManifest(
    string Name,
    IReadOnlyList<SpriteManifestEntry>? Sprites = null,
    string? Folder = null,
    int Width = 0,
    int Height = 0,
    string? Color = null,
    int PageSize = 1024);

/// <summary>One sprite: <see cref="File"/> or <see cref="Svg"/>; <see cref="Size"/> for squares, else width and height.</summary>
public sealed record SpriteManifestEntry(
    string Name,
    string? File = null,
    string? Svg = null,
    int Size = 0,
    int Width = 0,
    int Height = 0,
    string? Color = null,
    IReadOnlyList<float>? Borders = null);
