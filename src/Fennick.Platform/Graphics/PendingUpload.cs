namespace Fennick.Platform.Graphics;

/// <summary>A picture waiting in an <see cref="UploadQueue"/> for its turn.</summary>
public sealed class PendingUpload
{
    private readonly Texture texture;
    private readonly Action<Texture> deliver;

    internal PendingUpload(Texture texture, Action<Texture> deliver)
    {
        this.texture = texture;
        this.deliver = deliver;
        Bytes = (long)texture.Width * texture.Height * 4;
    }

    /// <summary>Pixel bytes the picture takes on the graphics card.</summary>
    public long Bytes { get; }

    public bool IsDelivered { get; private set; }

    public bool IsCancelled { get; private set; }

    /// <summary>Nobody wants the picture any more (its page closed, its cell went): it is destroyed now, never handed on.</summary>
    public void Cancel()
    {
        if (IsDelivered || IsCancelled) return;
        IsCancelled = true;
        texture.Destroy();
    }

    internal void Deliver()
    {
        IsDelivered = true;
        deliver(texture);
    }
}
