/*
 * Shows one conversation and sends from it; Model.toId names the partner, so SetModel has to come
 * before Open. Open rebuilds the bubbles from the shared ChatStore while the base class starts the
 * poll, and each poll that brings a readable reply calls Populate again, which adds just the
 * messages not yet marked as processed. Those marks sit on the stored messages, not on the page,
 * so Open and Close both reset them. Button and Enter both use the base class's Send, which
 * reports back through SetInputField and ShowSendError.
 */
using System.Collections;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>
/// One conversation: a bubble per stored message with text, newest at the bottom, and the input with its send
/// button. A message that fails to send stays in the input and the error shows beside it.
/// </summary>
public sealed class PageController_ChatDetail : PageController_ChatBase
{
    public const string MineTemplate = "ChatEntryMineModern";
    public const string ForeignTemplate = "ChatEntryForeignModern";

    /// <summary>The longest message the input takes.</summary>
    public const int MaxMessageLength = 2000;

    public InputField? input;
    public ScrollRect? scrollView;
    public UIObject? chatList;
    public UIObject? loadingIndicator;
    public UIHeaderModern? header;
    public Label? sendError;
    /// <summary>
    /// Set when Populate adds a bubble and cleared after the scroll, so a poll without new messages
    /// leaves the reader's position alone.
    /// </summary>
    public bool scrollToBottom;
    public ChatDetailModel Model = new();

    public override void Init()
    {
        definedState = PageState.ChatDetail;
        header = Core.headerModern;
        base.Init();
        input ??= Owner.FindDeepIncludingInactive("txtMessage")?.GetComponent<InputField>();
        scrollView ??= Owner.GetComponentInChildren<ScrollRect>(includeInactive: true);
        chatList ??= Owner.FindDeepIncludingInactive("ChatList");
        loadingIndicator ??= Owner.FindDeepIncludingInactive("LoadingIndicator");
        sendError ??= Owner.FindDeepIncludingInactive("sendError")?.GetComponent<Label>();
        if (input is not null)
        {
            input.CharacterLimit = MaxMessageLength;
            input.OnSubmit.AddListener(SendModernUI);
        }

        Owner.FindDeepIncludingInactive("btnSend")?.GetComponent<Button>()?.OnClick.AddListener(SendClassic);
    }

    /// <summary>
    /// A null model is refused like one of the wrong type.
    /// </summary>
    public override void SetModel(object? model) =>
        Model = model as ChatDetailModel ?? throw new ArgumentException("The conversation page's model is a " + nameof(ChatDetailModel), nameof(model));

    public override object? GetModel() => Model;

    public override void Open()
    {
        base.Open();
        header?.InitHeader(HeaderType.Default, "lblMessages");
        Core.ShowMenu();
        if (chatList is not null)
        {
            // Loops over a copy, since destroying a bubble may change Children meanwhile.
            foreach (var bubble in chatList.Children.ToList()) bubble.Destroy();
        }

        // Has to run before Populate: messages still marked as shown would be skipped, and their
        // bubbles are gone by now.
        Store.ResetProcessed();
        ShowSendError("");
        SetInputField("");
        loadingIndicator?.SetActive(true);
        Populate();
        if (scrollView is not null) scrollView.VerticalNormalizedPosition = 0;
        chat.NoteVisit();
        Store.MarkRead(Model.toId);
    }

    public override void Close()
    {
        base.Close();
        Store.ResetProcessed();
    }

    public override void Populate()
    {
        // Has to stay ahead of TakeUnshown, which marks what it returns: messages taken without a
        // list or templates would stay invisible until the next reset.
        if (chatList is null || TemplateRegistry.Instance is not { } templates) return;
        var userId = chat.UserId();
        foreach (var message in Store.TakeUnshown(userId, Model.toId))
        {
            var mine = message.fromId == userId;
            var bubble = templates.Instantiate(mine ? MineTemplate : ForeignTemplate, chatList);
            ShowText(bubble.FindDeepChildComponent<Label>("Label"), message.content);
            ShowText(bubble.FindDeepChildComponent<Label>("lblTime"), ChatTimes.Format(message.dateSent, chat.TimeZone));
            // The title is the partner's name either way: for user 7 and partner 9, a message from
            // 7 to 9 gives toName, one from 9 to 7 gives fromName. An empty batch leaves the title
            // as it was.
            header?.SetTitle(mine ? message.toName : message.fromName);
            scrollToBottom = true;
        }

        loadingIndicator?.SetActive(false);
        LayoutRebuilder.MarkLayoutForRebuild(chatList.RectTransform);
        if (scrollToBottom) Core.StartCoroutine(ScrollToBottomNextFrame(), Owner);
    }

    public override void SetInputField(string text)
    {
        if (input is not null) input.Text = text;
    }

    /// <summary>The send button.</summary>
    public void SendClassic() => Send(Model.toId, input?.Text);

    /// <summary>The input's submit (Enter).</summary>
    public void SendModernUI(string text) => Send(Model.toId, input?.Text ?? text);

    protected override void ShowSendError(string text)
    {
        if (sendError is null) return;
        ShowText(sendError, text);
        sendError.Owner.SetActive(text.Length > 0);
    }

    /// <summary>Texts typed by other users are shown as written, never read as markup.</summary>
    private static void ShowText(Label? label, string text)
    {
        if (label is null) return;
        label.Markup = false;
        label.Text = text;
    }

    /// <summary>The frame's layout pass sizes the new bubbles to their wrapped texts; the list is scrolled after it.</summary>
    private IEnumerator ScrollToBottomNextFrame()
    {
        yield return null;
        if (scrollView is not null) scrollView.VerticalNormalizedPosition = 0;
        // Cleared only here, so a Populate during the waited frame starts another routine, which
        // merely scrolls to the bottom again.
        scrollToBottom = false;
    }
}
