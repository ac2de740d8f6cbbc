using Fennick.Platform.Layouts;

namespace Fennick.Net;

/// <summary>Components of the server access that layout files may name.</summary>
public static class NetComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<RawImageLoader>();
    }
}
