namespace Fennick.Platform.Graphics;

/// <summary>A decoded texture, or the reason the bytes could not be decoded.</summary>
public readonly record struct ImageDecodeResult(Texture? Texture, string? Error)
{
    public bool Succeeded => Texture is not null;

    public static ImageDecodeResult Success(Texture texture) => new(texture, null);
    public static ImageDecodeResult Failure(string error) => new(null, error);
}
