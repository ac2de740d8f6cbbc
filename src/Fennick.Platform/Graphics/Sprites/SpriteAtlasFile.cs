/*
 * Turns a registry of atlases into one byte array and back. Encode builds the payload first,
 * because the header in front of it carries its length and SHA-256 digest. Decode checks the
 * header, then the digest, and only then parses the body into a new registry. WriteAtlas and
 * ReadAtlas must mirror each other field by field, since nothing in the payload names or separates
 * the fields.
 */
using System.Security.Cryptography;
using System.Text;

namespace Fennick.Platform.Graphics.Sprites;

/// <summary>
/// Built atlases as one file: a header (magic, format, key, payload length, payload digest), then every atlas's
/// pages as raw RGBA and its sprite rectangles. Raw pixels load with no decoding; the digest catches damage.
/// </summary>
internal static class SpriteAtlasFile
{
    /// <summary>
    /// Keeps the byte count of a page within an int: 16384 × 16384 × 4 is 1,073,741,824, about half
    /// the int limit.
    /// </summary>
    private const int MaxPageSide = 16384;
    private static readonly byte[] Magic = "FNKATLS\n"u8.ToArray();
    /// <summary>
    /// Static fields initialise in textual order, so Magic must stay declared above this. The sum
    /// is 8 + 4 + key + 8 + 32 bytes, that is 52 plus the key.
    /// </summary>
    private static readonly int HeaderLength = Magic.Length + 4 + SpriteCacheKey.Length + 8 + SHA256.HashSizeInBytes;

    /// <summary>
    /// The key must be exactly SpriteCacheKey.Length bytes, because Decode finds the length and
    /// digest behind it by fixed offsets.
    /// </summary>
    public static byte[] Encode(byte[] key, SpriteRegistry registry)
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(registry.Atlases.Count);
            foreach (var atlas in registry.Atlases) WriteAtlas(writer, atlas);
        }
        // GetBuffer exposes the stream's whole backing array, which may be longer than what was
        // written, so it is cut to Length.
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var file = new byte[HeaderLength + body.Length];
        using (var writer = new BinaryWriter(new MemoryStream(file)))
        {
            writer.Write(Magic);
            writer.Write(SpriteCacheKey.FormatVersion);
            writer.Write(key);
            writer.Write((long)body.Length);
            writer.Write(SHA256.HashData(body));
        }
        body.CopyTo(file.AsSpan(HeaderLength));
        return file;
    }

    /// <summary>
    /// The atlases stored under <paramref name="key"/>; null with <paramref name="damage"/> when the file is not a
    /// whole one, or null with <paramref name="damage"/> null when it is whole but holds another key.
    /// </summary>
    public static SpriteRegistry? Decode(byte[] file, byte[] key, out string? damage)
    {
        damage = null;
        if (file.Length < HeaderLength || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            damage = "not an atlas cache file";
            return null;
        }
        var format = BitConverter.ToInt32(file, Magic.Length);
        var storedKey = file.AsSpan(Magic.Length + 4, SpriteCacheKey.Length);
        var length = BitConverter.ToInt64(file, Magic.Length + 4 + SpriteCacheKey.Length);
        var digest = file.AsSpan(HeaderLength - SHA256.HashSizeInBytes, SHA256.HashSizeInBytes);
        // Tested before length and digest, so a file with another format or key returns null
        // without damage, even if its body is broken; SpriteAtlasCache logs that as out of date.
        if (format != SpriteCacheKey.FormatVersion || !storedKey.SequenceEqual(key)) return null;
        if (length != file.Length - HeaderLength)
        {
            damage = $"{file.Length - HeaderLength} bytes of atlases where the header promises {length}";
            return null;
        }
        var body = file.AsSpan(HeaderLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(digest))
        {
            damage = "the checksum does not match";
            return null;
        }
        var registry = new SpriteRegistry();
        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, HeaderLength, body.Length, writable: false), Encoding.UTF8);
            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++) registry.Add(ReadAtlas(reader));
            if (reader.BaseStream.Position != reader.BaseStream.Length) throw new InvalidDataException("bytes left after the last atlas");
            return registry;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException)
        {
            // Releases the atlases added before the failure; ReadAtlas has already destroyed the
            // pages of the one that failed.
            registry.Destroy();
            damage = e.Message;
            return null;
        }
    }

    private static void WriteAtlas(BinaryWriter writer, SpriteAtlas atlas)
    {
        writer.Write(atlas.Name);
        writer.Write(atlas.Pages.Count);
        foreach (var page in atlas.Pages)
        {
            writer.Write(page.Width);
            writer.Write(page.Height);
            writer.Write(page.Pixels);
        }
        writer.Write(atlas.Count);
        // Ordinal order makes the bytes independent of the dictionary's enumeration order.
        foreach (var name in atlas.Names.Order(StringComparer.Ordinal))
        {
            var sprite = atlas[name];
            writer.Write(name);
            writer.Write(IndexOf(atlas.Pages, sprite.Texture));
            var (x, y, w, h) = sprite.PixelRect;
            var (left, bottom, right, top) = sprite.Borders;
            // ReadAtlas picks these eight floats by position: 0 to 3 are the rectangle, 4 to 7 the
            // borders.
            foreach (var value in (ReadOnlySpan<float>)[x, y, w, h, left, bottom, right, top]) writer.Write(value);
        }
    }

    private static SpriteAtlas ReadAtlas(BinaryReader reader)
    {
        var name = reader.ReadString();
        var pages = new Texture[Count(reader, "pages")];
        try
        {
            for (var p = 0; p < pages.Length; p++)
            {
                var width = reader.ReadInt32();
                var height = reader.ReadInt32();
                if (width is <= 0 or > MaxPageSide || height is <= 0 or > MaxPageSide) throw new InvalidDataException($"page {width} × {height}");
                var pixels = reader.ReadBytes(width * height * 4);
                // ReadBytes returns a shorter array at the end of the stream instead of throwing,
                // so the length is checked here.
                if (pixels.Length != width * height * 4) throw new EndOfStreamException("page pixels cut short");
                pages[p] = new Texture(width, height, pixels);
                pages[p].MarkChanged();
            }
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            var count = Count(reader, "sprites");
            for (var s = 0; s < count; s++)
            {
                var spriteName = reader.ReadString();
                var page = reader.ReadInt32();
                // The unsigned cast rejects negatives with the same comparison: -1 becomes
                // 4,294,967,295, beyond any page count.
                if ((uint)page >= (uint)pages.Length) throw new InvalidDataException($"sprite \"{spriteName}\" on page {page} of {pages.Length}");
                var values = new float[8];
                for (var v = 0; v < values.Length; v++) values[v] = reader.ReadSingle();
                sprites[spriteName] = new Sprite(spriteName, pages[page], new RectF(values[0], values[1], values[2], values[3]),
                    new SliceBorders(values[4], values[5], values[6], values[7]));
            }
            return new SpriteAtlas(name, pages, sprites);
        }
        catch
        {
            // Slots not reached before the failure are still null. Rethrowing lets Decode turn the
            // exception into its damage text.
            foreach (var page in pages) page?.Destroy();
            throw;
        }
    }

    /// <summary>
    /// Reads a count and vets it before it sizes an array or drives a loop: with 40 bytes left, 41
    /// throws and 0 passes.
    /// </summary>
    private static int Count(BinaryReader reader, string what)
    {
        var count = reader.ReadInt32();
        // Each entry takes at least one byte, so a count beyond the bytes left is damage.
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position) throw new InvalidDataException($"{count} {what}");
        return count;
    }

    /// <summary>
    /// Compares by reference, so two pages with equal content keep separate indices; the index
    /// stands in for the texture in the file.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Texture> pages, Texture page)
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (ReferenceEquals(pages[i], page)) return i;
        }
        throw new ArgumentException("A sprite lies on a page its atlas does not hold.", nameof(page));
    }
}
