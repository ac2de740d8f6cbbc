using Fennick.Platform.Layouts;

namespace Fennick.Services;

/// <summary>The notification and rating pieces that layout files may name.</summary>
internal static class ServicesComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<NotificationPopup>();
    }
}
