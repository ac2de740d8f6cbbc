using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>
/// The chat state of one run: every message received, in order of arrival, the times the two polls send next and
/// the partners with new messages. Emptied at log-out, so the next user never sees the previous user's partners.
/// </summary>
public sealed class ChatStore
{
    /// <summary>What the next conversation poll sends (ticks); 0 at start.</summary>
    public long time;

    /// <summary>What the next indicator poll sends (ticks); 0 falls back to the last visit.</summary>
    public long lastNewMessageTime;

    public readonly List<Message> messages = [];

    /// <summary>Whether a finished conversation poll schedules the next one.</summary>
    public bool queuePolling;

    /// <summary>Partners with new messages, without duplicates.</summary>
    public List<string> newChatMessagesFrom = [];

    public bool continuePollingNewMessages = true;

    /// <summary>Raised after <see cref="Clear"/>: pages drop the cells they built from the old messages.</summary>
    public event Action? Cleared;

    public bool HasNewMessages => newChatMessagesFrom.Count > 0;

    /// <summary>Whether the store holds a message with this id.</summary>
    public bool Contains(string messageId) => messages.Exists(m => m.messageId == messageId);

    /// <summary>The messages between the user and the partner, in order of arrival.</summary>
    public IEnumerable<Message> Conversation(string userId, string partnerId) =>
        messages.Where(m => (m.toId == userId && m.fromId == partnerId) || (m.toId == partnerId && m.fromId == userId));

    /// <summary>
    /// The messages of the conversation the page has not shown yet, in order, now marked as shown; messages without
    /// text never become bubbles (their partner still gets a conversation cell).
    /// </summary>
    public List<Message> TakeUnshown(string userId, string partnerId)
    {
        var unshown = Conversation(userId, partnerId).Where(m => !m.processed && !string.IsNullOrEmpty(m.content)).ToList();
        foreach (var message in unshown) message.processed = true;
        return unshown;
    }

    /// <summary>Opening a conversation: its partner no longer counts as having new messages.</summary>
    public void MarkRead(string partnerId) => newChatMessagesFrom.Remove(partnerId);

    /// <summary>Every stored message counts as not shown yet, so the conversation page shows all of them again.</summary>
    public void ResetProcessed()
    {
        foreach (var message in messages) message.processed = false;
    }

    /// <summary>Forgets every message, mark and poll time.</summary>
    public void Clear()
    {
        messages.Clear();
        newChatMessagesFrom = [];
        time = 0;
        lastNewMessageTime = 0;
        Cleared?.Invoke();
    }
}
