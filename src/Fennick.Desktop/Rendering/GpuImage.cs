using Fennick.Platform.Graphics;

namespace Fennick.Desktop.Rendering;

/// <summary>What a texture is drawn from: a GPU texture and the part of it that holds the texture's pixels.</summary>
internal readonly record struct GpuImage(uint Id, RectF Region)
{
    /// <summary>A whole GPU texture of its own.</summary>
    public static GpuImage Whole(uint id) => new(id, new RectF(0, 0, 1, 1));

    /// <summary>Maps a uv rectangle of the texture to one on the GPU texture it is drawn from.</summary>
    public RectF Map(RectF uv) => new(Region.X + uv.X * Region.Width, Region.Y + uv.Y * Region.Height, uv.Width * Region.Width, uv.Height * Region.Height);
}
