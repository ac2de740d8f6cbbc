namespace Fennick.LocalService.Chat;

/// <summary>One chat message; <c>dateSent</c> in ticks (100 ns since 0001-01-01, UTC).</summary>
internal sealed record Message(
    string messageId,
    string fromId,
    string fromName,
    string toId,
    string toName,
    string subject,
    string content,
    string attachment,
    long dateSent,
    long? dateReceived,
    bool processed);

/// <summary>Reply of a poll.</summary>
internal sealed record MessageList(IReadOnlyList<Message> list);

/// <summary>Body of a poll: messages sent at or after <c>time</c> (ticks).</summary>
internal sealed record ChatModel(long? time);

/// <summary>Body of a send.</summary>
internal sealed record ChatInputModel(string? msg, string? to);
