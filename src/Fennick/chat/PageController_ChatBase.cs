using Fennick.Core;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Chat;

/// <summary>
/// What both chat pages share: the conversation poll that runs while the page is open, the send, and the unread
/// indicator poll, which the first chat page starts on the application core so that it outlives every page.
/// </summary>
public abstract class PageController_ChatBase : PageController_Simple
{
    protected ChatEnvironment chat = null!;
    protected ConversationPoll conversationPoll = null!;
    private ChatSender sender = null!;

    protected ChatStore Store => chat.Store;

    public override void Init()
    {
        base.Init();
        var core = Core;
        // Both chat pages light the menu's chat entry.
        menuButton = core.smartMenu?.FindDeepIncludingInactive("Chat")?.GetComponentInChildren<Image>(includeInactive: true);
        chat = ChatEnvironment.ForCore(core);
        conversationPoll = new ConversationPoll(chat, Owner, Populate);
        sender = new ChatSender(chat, Owner, conversationPoll);
        core.chatIndicator ??= new IndicatorPoll(chat, core);
        core.chatIndicator.Start();
    }

    public override void Open()
    {
        base.Open();
        conversationPoll.Start();
    }

    public override void Close()
    {
        conversationPoll.Stop();
        base.Close();
    }

    /// <summary>One conversation poll at once.</summary>
    public RoutineHandle Polling() => conversationPoll.PollNow();

    /// <summary>
    /// Sends <paramref name="msg"/> to <paramref name="toId"/>: blank texts are not sent; on success the input is
    /// emptied, on failure the typed text stays and the error shows beside it.
    /// </summary>
    public RoutineHandle? Send(string toId, string? msg) => sender.Send(toId, msg, error =>
    {
        if (error is null) SetInputField("");
        ShowSendError(error is null ? "" : "error while sending " + error);
    });

    /// <summary>Shows what the store holds.</summary>
    public virtual void Populate()
    {
    }

    public virtual void SetInputField(string text)
    {
    }

    /// <summary>Shows the send error beside the input; "" hides it.</summary>
    protected virtual void ShowSendError(string text)
    {
    }
}
