using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Chat;

/// <summary>
/// The conversation list: one cell per partner, in order of the first stored message with them, dated with it. The
/// cells go when the store is emptied at log-out, so the next user never sees the previous user's partners.
/// </summary>
public sealed class PageController_Chat : PageController_ChatBase
{
    public const string EntryTemplate = "ChatUserEntryModern";

    public UIObject? chatUserList;
    public readonly List<ChatEntry> entries = [];
    public UIObject? loadingIndicator;

    public override void Init()
    {
        definedState = PageState.Chat;
        base.Init();
        chatUserList ??= Owner.FindDeepIncludingInactive("ChatUserList");
        loadingIndicator ??= Owner.FindDeepIncludingInactive("LoadingIndicator");
        Store.Cleared += RemoveEntries;
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblMessages");
        Core.ShowMenu();
        loadingIndicator?.SetActive(true);
        chat.NoteVisit();
        // Leaving a page releases its pictures; the cells stay, so they load theirs again.
        foreach (var entry in entries)
        {
            if (entry.profileImage?.data is { } user) entry.profileImage.Init(user);
        }
    }

    public override void Populate()
    {
        if (chatUserList is null || TemplateRegistry.Instance is not { } templates) return;
        foreach (var partner in ChatPartners.Of(Store.messages, chat.UserId()))
        {
            if (entries.Exists(e => e.fromChatUserId == partner.Id)) continue;
            var entry = templates.Instantiate(EntryTemplate, chatUserList).GetComponent<ChatEntry>()!;
            var name = string.IsNullOrEmpty(partner.Name) ? chat.GetValue("lblAnonymous") : partner.Name;
            entry.Show(partner.Id, name, ChatTimes.Format(partner.FirstMessage.dateSent, chat.TimeZone));
            chat.GetUserData(partner.Id, user =>
            {
                if (!entry.Owner.IsAlive || entry.profileImage is null) return;
                entry.profileImage.Init(user);
                entry.profileImage.loadingIndicator?.SetActive(false);
            }, _ => chat.Log.Warning("Error loading user: " + partner.Id));
            entries.Add(entry);
        }

        loadingIndicator?.SetActive(false);
        LayoutRebuilder.MarkLayoutForRebuild(chatUserList.RectTransform);
    }

    /// <summary>Opens the conversation of the selected cell, when a cell is selected.</summary>
    public void ClickChatUser()
    {
        chat.Log.Info("ClickedUser");
        if (Scene?.EventSystem.CurrentSelected is not { } selected) return;
        chat.Log.Info("Clicked " + selected.Name);
        if (selected.GetComponent<ChatEntry>() is { } entry) HandlerChatUserDetail.Open(entry);
    }

    private void RemoveEntries()
    {
        foreach (var entry in entries) entry.Owner.Destroy();
        entries.Clear();
    }
}
