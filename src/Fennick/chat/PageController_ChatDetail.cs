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
            foreach (var bubble in chatList.Children.ToList()) bubble.Destroy();
        }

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
        if (chatList is null || TemplateRegistry.Instance is not { } templates) return;
        var userId = chat.UserId();
        var added = new List<UIObject>();
        foreach (var message in Store.TakeUnshown(userId, Model.toId))
        {
            var mine = message.fromId == userId;
            var bubble = templates.Instantiate(mine ? MineTemplate : ForeignTemplate, chatList);
            added.Add(bubble);
            ShowText(bubble.FindDeepChildComponent<Label>("Label"), message.content);
            ShowText(bubble.FindDeepChildComponent<Label>("lblTime"), ChatTimes.Format(message.dateSent, chat.TimeZone));
            header?.SetTitle(mine ? message.toName : message.fromName);
            scrollToBottom = true;
        }

        loadingIndicator?.SetActive(false);
        LayoutRebuilder.MarkLayoutForRebuild(chatList.RectTransform);
        if (scrollToBottom) Core.StartCoroutine(ScrollToBottomNextFrame(added), Owner);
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

    /// <summary>
    /// Each new bubble as tall as its wrapped text: measured once the layout pass has given the texts their widths,
    /// since that pass takes a wrapped label's height from before its width was set. The bubbles shown before keep
    /// their heights (their widths do not change), so a poll that brings one message measures one.
    /// </summary>
    private void FitBubbleHeights(List<UIObject> bubbles)
    {
        if (chatList is null) return;
        foreach (var bubble in bubbles)
        {
            if (!bubble.IsAlive || bubble.GetComponent<VerticalLayoutGroup>() is not { } group) continue;
            group.CalculateLayoutInputVertical();
            bubble.RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, group.PreferredHeight);
        }

        LayoutRebuilder.MarkLayoutForRebuild(chatList.RectTransform);
    }

    private IEnumerator ScrollToBottomNextFrame(List<UIObject> added)
    {
        // Twice: the first fit changes heights, and the pass after it settles the widths the second one measures.
        for (var pass = 0; pass < 2; pass++)
        {
            yield return null;
            FitBubbleHeights(added);
        }

        yield return null;
        if (scrollView is not null) scrollView.VerticalNormalizedPosition = 0;
        scrollToBottom = false;
    }
}
