namespace Quillbrook.ViewModels;

/// <summary>One chat message as poll replies carry it; <see cref="dateSent"/> in ticks, UTC.</summary>
public sealed class Message
{
    public string messageId = "";
    public string fromId = "";

    /// <summary>Replaced by the client with the sender's nickname.</summary>
    public string fromName = "";
    public string toId = "";

    /// <summary>Replaced by the client with the receiver's nickname.</summary>
    public string toName = "";
    public string subject = "";
    public string content = "";
    public string attachment = "";
    public long dateSent;
    public long? dateReceived;

    /// <summary>Client side: the message is shown on the open conversation page already.</summary>
    public bool processed;
}

/// <summary>A poll reply.</summary>
public sealed class MessageList
{
    public List<Message> list = [];
}

/// <summary>Body of a poll: messages from <see cref="time"/> (ticks) on.</summary>
public sealed class ChatModel
{
    public long time;
}

/// <summary>Body of a send.</summary>
public sealed class ChatInputModel
{
    public string msg = "";
    public string to = "";
}

/// <summary>Model of the conversation page: the partner.</summary>
public sealed class ChatDetailModel
{
    public string toId = "";
}
