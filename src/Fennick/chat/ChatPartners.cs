using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>One conversation of the list: the partner and the first stored message with them.</summary>
public sealed record ChatPartner(string Id, string Name, Message FirstMessage);

/// <summary>The conversation list: every partner once, in order of the first stored message with them.</summary>
public static class ChatPartners
{
    public static List<ChatPartner> Of(IEnumerable<Message> messages, string userId)
    {
        var partners = new List<ChatPartner>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var message in messages)
        {
            var sentByUser = message.fromId == userId;
            var (id, name) = sentByUser ? (message.toId, message.toName) : (message.fromId, message.fromName);
            if (seen.Add(id)) partners.Add(new ChatPartner(id, name, message));
        }

        return partners;
    }
}
