using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Chat;

/// <summary>One conversation of the list: the partner's picture, name and first message date, and the new-message mark.</summary>
public sealed class ChatEntry : Component, IFrameUpdate
{
    /// <summary>The longest name the cell shows.</summary>
    public const int MaxNameLength = 80;

    public string fromChatUserId = "";
    public Label? lblName;
    public Label? lblDate;
    public UIObject? lblAttention;
    public UserListElementNew? profileImage;

    /// <summary>Names are chosen by other users: shown as written, never read as markup.</summary>
    public void Show(string partnerId, string name, string date)
    {
        lblName ??= Owner.FindDeepChild("lblName")?.GetComponent<Label>();
        lblDate ??= Owner.FindDeepChild("lblDate")?.GetComponent<Label>();
        lblAttention ??= Owner.FindDeepIncludingInactive("lblAttention");
        profileImage ??= Owner.GetComponentInChildren<UserListElementNew>(includeInactive: true);
        fromChatUserId = partnerId;
        if (lblName is not null)
        {
            lblName.Markup = false;
            lblName.Text = name.Length > MaxNameLength ? name[..MaxNameLength] : name;
        }

        if (lblDate is not null) lblDate.Text = date;
        FrameUpdate(0);
    }

    public void FrameUpdate(float deltaTime)
    {
        var marked = MainCore.Instance?.chatStore.newChatMessagesFrom.Contains(fromChatUserId) ?? false;
        if (lblAttention is not null && lblAttention.ActiveSelf != marked) lblAttention.SetActive(marked);
    }
}
