using Fennick.Platform.Layouts;

namespace Fennick.Chat;

/// <summary>The chat pages and cells that layout files may name.</summary>
internal static class ChatComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<UserListElement>();
    }
}
