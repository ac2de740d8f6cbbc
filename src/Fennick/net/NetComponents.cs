using Fennick.Platform.Layouts;

namespace Fennick.Net;

/// <summary>Components of the server access that layout files may name.</summary>
internal static class NetComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<RawImageLoader>();
    }
}
