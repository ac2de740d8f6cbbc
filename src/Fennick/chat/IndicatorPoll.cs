using System.Collections;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>
/// The unread indicator: every 30 seconds, which partners wrote (or were written to from another device) since the
/// user last opened a chat page. It runs on the application core, so it outlives every page and ends with the core.
/// </summary>
public sealed class IndicatorPoll(ChatEnvironment chat, IRoutineOwner owner)
{
    public const float PollIntervalSeconds = 30f;

    private readonly ChatStore store = chat.Store;
    private RoutineHandle? routine;

    public bool IsRunning => routine is { IsRunning: true };

    /// <summary>Starts the routine unless it runs already.</summary>
    public void Start()
    {
        if (!IsRunning) routine = chat.StartRoutine(Run(), owner);
    }

    private IEnumerator Run()
    {
        while (store.continuePollingNewMessages)
        {
            // Signed out, a poll could only be refused: it waits for the next login instead.
            yield return new WaitUntil(() => !string.IsNullOrEmpty(chat.Session.CurrentAccessToken));
            yield return Polling();
            yield return new WaitForSeconds(PollIntervalSeconds);
        }
    }

    /// <summary>One indicator poll; the marks are rebuilt from its reply (none after a failure).</summary>
    public IEnumerator Polling()
    {
        var visit = chat.Settings.lastChatVisit;
        if (store.lastNewMessageTime == 0) store.lastNewMessageTime = visit;
        MessageList? reply = null;
        string? error = null;
        yield return ChatRequests.Poll(chat, store.lastNewMessageTime, (list, failure) => (reply, error) = (list, failure));
        store.newChatMessagesFrom = [];
        if (error is not null)
        {
            chat.Log.Error("Error: " + error);
            yield break;
        }

        if (reply is null) yield break;
        store.lastNewMessageTime = reply.list.Count > 0 ? reply.list[^1].dateSent : 0;
        var userId = chat.UserId();
        foreach (var message in reply.list)
        {
            if (message is null || message.dateSent <= visit) continue;
            var partner = message.fromId == userId ? message.toId : message.fromId;
            if (partner != userId && !store.newChatMessagesFrom.Contains(partner)) store.newChatMessagesFrom.Add(partner);
        }
    }
}
