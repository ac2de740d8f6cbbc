/*
 * Turns a sprite manifest into a registry of packed atlases, either read back from a cache or
 * drawn from SVG sources. The path runs from reading the manifest, through one job list per atlas,
 * to parallel drawing and then sequential packing of the results. A job that returns an error is
 * logged and skipped, and a completeness flag travels back up so that LoadAssets knows whether the
 * result may be stored. Apart from the log, nothing is kept between calls.
 */
using System.Text.Json;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>Rasterizes the manifest's pictures (in parallel) and packs them into atlases at start-up.</summary>
public sealed class SpriteLoader(ILog log)
{
    /// <summary>
    /// Loads "sprites.json" of an assets folder (see <see cref="AssetLocator"/>). With a <paramref name="cache"/>, atlases
    /// stored for the same manifest, package versions and scale are read from it; otherwise they are built and, when
    /// no sprite was left out, stored for the next start.
    /// </summary>
    public SpriteRegistry LoadAssets(string assetsFolder, float scale = 1, SpriteAtlasCache? cache = null)
    {
        var manifestPath = Path.Combine(assetsFolder, AssetLocator.ManifestFile);
        var packagesFolder = Path.GetFullPath(Path.Combine(assetsFolder, AssetLocator.PackagesFolder));
        if (ReadManifest(manifestPath) is not var (text, manifest)) return new SpriteRegistry();
        if (cache is null) return Build(manifest, packagesFolder, scale, out _);

        // The key hashes the manifest's raw text, so even a changed space or comment leads to a
        // rebuild.
        var key = SpriteCacheKey.Compute(text, manifest, packagesFolder, scale);
        if (cache.TryLoad(key) is { } cached) return cached;
        var registry = Build(manifest, packagesFolder, scale, out var complete);
        // The key does not cover single picture files. A stored atlas with gaps would therefore
        // keep coming back under the same key, even after the missing file had appeared.
        if (complete) cache.Store(key, registry);
        else log.Info("Sprite atlases not cached: some sprites were left out.");
        return registry;
    }

    /// <summary>
    /// Builds every atlas of the manifest; pictures are drawn at their size × <paramref name="scale"/>.
    /// A picture that cannot be read is left out with a warning; an unreadable manifest gives an empty registry and an error line.
    /// </summary>
    public SpriteRegistry Load(string manifestPath, string packagesFolder, float scale = 1) =>
        ReadManifest(manifestPath) is var (_, manifest) ? Build(manifest, Path.GetFullPath(packagesFolder), scale, out _) : new SpriteRegistry();

    /// <summary>
    /// Null means the failure has already been logged, so callers only have to return an empty
    /// registry. The text is handed back beside the parsed manifest because the cache key needs it.
    /// A manifest that is just the JSON word null also ends here, since Parse turns it into a
    /// JsonException.
    /// </summary>
    private (string Text, SpriteManifest Manifest)? ReadManifest(string manifestPath)
    {
        try
        {
            var text = File.ReadAllText(manifestPath);
            return (text, SpriteManifest.Parse(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Sprite manifest \"{manifestPath}\" could not be read: {e.Message}");
            return null;
        }
    }

    private SpriteRegistry Build(SpriteManifest manifest, string packagesFolder, float scale, out bool complete)
    {
        var registry = new SpriteRegistry();
        complete = true;
        foreach (var atlas in manifest.Atlases)
        {
            // Checked first because registry.Add throws on a name it already holds. A duplicate
            // leaves the complete flag alone: it follows from the manifest's text, which is part
            // of the key, so a rebuild would drop it again.
            if (registry.Atlas(atlas.Name) is not null)
            {
                log.Warning($"Sprite manifest: atlas \"{atlas.Name}\" is listed twice; the second is left out.");
                continue;
            }
            registry.Add(BuildAtlas(atlas, packagesFolder, scale, ref complete));
        }
        return registry;
    }

    /// <summary>
    /// The flag is passed by ref and only ever lowered here, so a gap in an earlier atlas is not
    /// forgotten when a later one succeeds.
    /// </summary>
    private SpriteAtlas BuildAtlas(AtlasManifest atlas, string packagesFolder, float scale, ref bool complete)
    {
        var jobs = Jobs(atlas, packagesFolder);
        var results = new (Texture? Image, string? Error)[jobs.Count];
        // Each worker writes only the slot of its own index, so the array needs no lock. Packing
        // and logging wait until all jobs are done and then follow job order, whatever order the
        // threads finished in.
        Parallel.For(0, jobs.Count, i => results[i] = Rasterize(jobs[i], scale));
        var builder = new SpriteAtlasBuilder(atlas.Name, atlas.PageSize);
        try
        {
            for (var i = 0; i < jobs.Count; i++)
            {
                // Borders grow by the same factor as the picture, so a border of 4 at scale 2
                // becomes 8.
                if (results[i].Image is { } image) builder.Add(jobs[i].Name, image, Scaled(jobs[i].Borders, scale));
                else
                {
                    complete = false;
                    log.Warning($"Sprite \"{jobs[i].Name}\" of atlas \"{atlas.Name}\" left out: {results[i].Error}");
                }
            }
            return builder.Build();
        }
        finally
        {
            // The single pictures are released even when packing throws; slots of failed jobs hold
            // null.
            foreach (var (image, _) in results) image?.Destroy();
        }
    }

    private static List<SpriteJob> Jobs(AtlasManifest atlas, string packagesFolder)
    {
        // Keyed by name, so a later job replaces an earlier one. The comparison is case-sensitive
        // while folder names are lower-cased: a listed "Icon" is added beside the folder's "icon"
        // instead of replacing it.
        var jobs = new Dictionary<string, SpriteJob>(StringComparer.Ordinal);
        var color = ParseColor(atlas.Color, Color32.White);
        if (atlas.Folder is not null && Inside(packagesFolder, atlas.Folder) is { } folder && Directory.Exists(folder))
        {
            // Sorting fixes which file wins when two names differ only in case: "A.svg" comes
            // before "a.svg", so the latter supplies "a".
            foreach (var file in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file).ToLowerInvariant();
                jobs[name] = new SpriteJob(name, file, null, atlas.Width, atlas.Height, color, default);
            }
        }
        foreach (var entry in atlas.Sprites ?? [])
        {
            // Each dimension falls back by itself from its own value to Size, then to the atlas
            // default, and zero or less counts as unset. Size 24 with Width 32 gives 32 × 24.
            var width = entry.Width > 0 ? entry.Width : entry.Size > 0 ? entry.Size : atlas.Width;
            var height = entry.Height > 0 ? entry.Height : entry.Size > 0 ? entry.Size : atlas.Height;
            // A path outside the packages folder becomes an empty string, which Rasterize rejects
            // just like a missing one unless the entry has an inline picture.
            var path = entry.File is null ? null : Inside(packagesFolder, entry.File) ?? "";
            jobs[entry.Name] = new SpriteJob(entry.Name, path, entry.Svg, width, height, ParseColor(entry.Color, color), Borders(entry.Borders));
        }
        return [.. jobs.Values];
    }

    /// <summary>
    /// Returns failures as text instead of logging them, because it runs on worker threads;
    /// BuildAtlas does the logging. Inline SVG wins when a job has both sources.
    /// </summary>
    private static (Texture?, string?) Rasterize(SpriteJob job, float scale)
    {
        // MathF.Round takes halves to the even number: 5 at scale 0.5 is 2.5 and becomes 2, while
        // 1 becomes 0 and is refused below, before SvgRasterizer would throw on it.
        var width = (int)MathF.Round(job.Width * scale);
        var height = (int)MathF.Round(job.Height * scale);
        if (width <= 0 || height <= 0) return (null, $"no size ({job.Width} × {job.Height})");
        string text;
        if (job.Svg is not null) text = job.Svg;
        else if (string.IsNullOrEmpty(job.File)) return (null, "neither a file inside the packages folder nor an inline picture");
        else if (!File.Exists(job.File)) return (null, $"file \"{job.File}\" is missing (are the asset packages installed?)");
        else text = File.ReadAllText(job.File);
        var image = SvgRasterizer.Rasterize(text, width, height, job.Color, out var error);
        return (image, error);
    }

    /// <summary>The full path of a manifest path below the packages folder, or null when it points outside.</summary>
    private static string? Inside(string root, string relative)
    {
        // GetFullPath resolves ".." before the comparison, so root must be a full path too, as
        // both public methods ensure. The added separator keeps a sibling such as "packages-old"
        // from matching "packages".
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// Missing and unparsable colours both fall back silently: an atlas to white, a sprite to its
    /// atlas's colour.
    /// </summary>
    private static Color32 ParseColor(string? text, Color32 fallback) =>
        text is not null && Color32.TryParseHex(text, out var c) ? c : fallback;

    private static SliceBorders Scaled(SliceBorders b, float scale) => new(b.Left * scale, b.Bottom * scale, b.Right * scale, b.Top * scale);

    /// <summary>
    /// Only a list of exactly four values counts, in the order left, bottom, right, top; any other
    /// length gives the default borders.
    /// </summary>
    private static SliceBorders Borders(IReadOnlyList<float>? values) =>
        values is [var left, var bottom, var right, var top] ? new SliceBorders(left, bottom, right, top) : default;

    /// <summary>
    /// One picture to draw, with size and borders still at scale 1; Rasterize and BuildAtlas apply
    /// the scale.
    /// </summary>
    private sealed record SpriteJob(string Name, string? File, string? Svg, int Width, int Height, Color32 Color, SliceBorders Borders);
}
