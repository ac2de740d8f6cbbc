using System.Collections;
using Fennick.Platform.Loop;

namespace Fennick.Chat;

/// <summary>
/// Sending from a conversation page. Blank texts are not sent. The caller keeps the typed text until the send
/// succeeded: it clears its input on success and shows the error beside it on failure. Either way a poll follows at
/// once, so the sent message appears without waiting for the next scheduled poll.
/// </summary>
public sealed class ChatSender(ChatEnvironment chat, IRoutineOwner owner, ConversationPoll poll)
{
    /// <summary>Starts the send, or returns null without sending when the text is blank.</summary>
    /// <param name="done">Gets null when the message was sent, else the error text.</param>
    public RoutineHandle? Send(string toId, string? msg, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (string.IsNullOrWhiteSpace(msg)) return null;
        return chat.StartRoutine(Sending(toId, msg, done), owner);
    }

    private IEnumerator Sending(string toId, string msg, Action<string?> done)
    {
        string? error = null;
        yield return ChatRequests.Send(chat, toId, msg, failure => error = failure);
        if (error is not null) chat.Log.Warning("error while sending " + error);
        done(error);
        poll.PollNow();
    }
}
