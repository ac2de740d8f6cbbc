using System.Collections;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>
/// The conversation poll of one chat page: while the page is open, a poll one second after each finished one. Every
/// new message gets its names, then the page shows what the store holds. Its routines belong to the page, so they end
/// with it; <see cref="Stop"/> (closing) cancels the scheduled poll.
/// </summary>
public sealed class ConversationPoll(ChatEnvironment chat, IRoutineOwner owner, Action populate)
{
    public const float PollIntervalSeconds = 1f;

    private readonly ChatStore store = chat.Store;
    private RoutineHandle? chain;

    /// <summary>True while the chain of polls runs.</summary>
    public bool IsPolling => chain is { IsRunning: true };

    /// <summary>Opening: the first poll sends 0, so the store gets the whole history the server keeps.</summary>
    public void Start()
    {
        store.time = 0;
        store.queuePolling = true;
        if (chain is not null) chat.StopRoutine(chain);
        chain = chat.StartRoutine(Chain(), owner);
    }

    /// <summary>Closing: no further poll; one in flight ends with the page.</summary>
    public void Stop()
    {
        store.queuePolling = false;
        if (chain is not null) chat.StopRoutine(chain);
        chain = null;
    }

    /// <summary>One poll at once, besides the scheduled ones (after a send).</summary>
    public RoutineHandle PollNow() => chat.StartRoutine(Polling(), owner);

    /// <summary>One poll: sends the current time, merges the reply and shows it once every name is known.</summary>
    public IEnumerator Polling()
    {
        yield return new WaitUntil(() => chat.UserId() != "");
        var body = store.time;
        store.time = store.messages.Count > 0 ? store.messages[^1].dateSent : 0;
        MessageList? reply = null;
        string? error = null;
        yield return ChatRequests.Poll(chat, body, (list, failure) => (reply, error) = (list, failure));
        if (error is not null)
        {
            chat.Log.Info(error);
            yield break;
        }

        if (reply is null) yield break;
        var pending = 0;
        foreach (var message in reply.list)
        {
            if (message is null || store.Contains(message.messageId)) continue;
            message.processed = false;
            pending += 2;
            chat.GetUserData(message.fromId, user => { message.fromName = user.Nickname; pending--; }, _ => { message.fromName = chat.GetValue("lblAnonymous"); pending--; });
            chat.GetUserData(message.toId, user => { message.toName = user.Nickname; pending--; }, _ => { message.toName = chat.GetValue("lblAnonymous"); pending--; });
            store.messages.Add(message);
        }

        // Cached users answer inside the call, before the counter was raised: it may go below zero.
        while (pending > 0) yield return null;
        populate();
    }

    private IEnumerator Chain()
    {
        while (true)
        {
            yield return Polling();
            if (!store.queuePolling) yield break;
            yield return new WaitForSeconds(PollIntervalSeconds);
        }
    }
}
