using System.Collections;
using Fennick.Account;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>The two chat calls to the catalogue server, with the session's token and a JSON body.</summary>
public static class ChatRequests
{
    public const string PollPath = "/Chat/Poll";
    public const string SendPath = "/Chat/SendMessage";

    /// <summary>One poll from <paramref name="time"/>; <paramref name="done"/> gets the reply (null when unreadable) or the error text.</summary>
    public static IEnumerator Poll(ChatEnvironment chat, long time, Action<MessageList?, string?> done) =>
        Post(chat, PollPath, new ChatModel { time = time }, request => done(
            request.Error is null ? JsonRecordReader.Read<MessageList>(request.DownloadedText, JsonReadMode.Strict) : null,
            request.Error));

    /// <summary>Sends the text to <paramref name="toId"/>; <paramref name="done"/> gets null on success, else the error text.</summary>
    public static IEnumerator Send(ChatEnvironment chat, string toId, string msg, Action<string?> done) =>
        Post(chat, SendPath, new ChatInputModel { msg = msg, to = toId }, request => done(request.Error));

    private static IEnumerator Post(ChatEnvironment chat, string path, object body, Action<HttpRequest> done)
    {
        using var request = chat.Http.PostJson(chat.Session.hostAdress + path, JsonRecordWriter.Write(body));
        AuthHelper.SetAuthHeader(request, chat.Session);
        yield return request.Send();
        done(request);
    }
}
