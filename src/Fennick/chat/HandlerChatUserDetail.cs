/*
 * Turns a tap on a cell into a page change: the handler looks up the ChatEntry beside it once,
 * then passes it to the static Open, which PageController_Chat also calls for its selected cell.
 */
using Fennick.Core;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>A tap on a conversation cell opens that conversation.</summary>
public sealed class HandlerChatUserDetail : Component, IPointerClickHandler
{
    public ChatEntry? chatEntry;

    public void OnPointerClick(PointerEventData eventData)
    {
        chatEntry ??= Owner.GetComponent<ChatEntry>();
        if (chatEntry is not null) Open(chatEntry);
    }

    public static void Open(ChatEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // The cell's partner becomes the recipient of what the opened page sends.
        MainCore.sm.Change(PageState.ChatDetail, new ChatDetailModel { toId = entry.fromChatUserId }, true);
    }
}
