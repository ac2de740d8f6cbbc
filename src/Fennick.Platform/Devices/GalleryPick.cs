using Fennick.Platform.Graphics;

namespace Fennick.Platform.Devices;

public enum GalleryPickStatus
{
    Picked,
    Cancelled,
    Failed,
}

/// <summary>A picked picture (its file bytes and decoded texture, which the receiver owns), a cancel, or why the pick failed.</summary>
public sealed record GalleryPick(GalleryPickStatus Status, byte[]? Bytes, Texture? Texture, string? Error)
{
    public static GalleryPick Cancelled { get; } = new(GalleryPickStatus.Cancelled, null, null, null);
}
