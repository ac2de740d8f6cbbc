using Fennick.Platform.Layouts;

namespace Fennick.Chat;

/// <summary>The chat pages and cells that layout files may name.</summary>
internal static class ChatComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<UserListElement>();
        registry.Register<PageController_Chat>();
        registry.Register<PageController_ChatDetail>();
        registry.Register<ChatEntry>();
        registry.Register<HandlerChatUserDetail>();
        registry.Register<EnableWithNewMessage>();
    }
}
