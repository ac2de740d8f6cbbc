using System.Net.Http.Headers;
using System.Net.Http.Json;
using Fennick.Chat;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Chat;

/// <summary>A collector of the local service: the token, id and nickname of a fresh account.</summary>
internal sealed record Collector(string Token, string Id, string Nickname)
{
    public static async Task<Collector> NewAsync(LocalServiceFixture service, string nickname)
    {
        var token = await service.NewAccountAsync(nickname);
        return new Collector(token, await service.UserIdAsync(token), nickname);
    }

    /// <summary>Sends a chat message through the service, as the other collector's own client would.</summary>
    public void Send(LocalServiceFixture service, Collector to, string text)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Addresses.Catalogue + ChatRequests.SendPath)
        {
            Content = JsonContent.Create(new { msg = text, to = to.Id }),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var reply = http.Send(request);
        Assert.True(reply.IsSuccessStatusCode, reply.StatusCode.ToString());
    }
}

/// <summary>The whole application signed in as one collector, with the chat pages at hand.</summary>
internal sealed class ChatPageScene : IDisposable
{
    public const string TimePattern = @"^\d\d\.\d\d\.\d{4}, ([01]\d|2[0-3]):[0-5]\d$";

    public ChatPageScene(LocalServiceFixture service, Collector user)
    {
        Scene = AppScene.Start(service.Settings, storedToken: user.Token);
        Scene.RunUntil(() => Scene.Current == PageState.Home && Scene.Core.UserData?.Id == user.Id, "the home page with the user record");
    }

    public AppScene Scene { get; }

    public ChatStore Store => Scene.Core.chatStore;

    public PageController_Chat List => Scene.Page<PageController_Chat>(PageState.Chat);

    public PageController_ChatDetail Conversation => Scene.Page<PageController_ChatDetail>(PageState.ChatDetail);

    public void OpenList() => Scene.Pages.Change(PageState.Chat, null, true);

    public void OpenConversation(string partnerId) => Scene.Pages.Change(PageState.ChatDetail, new ChatDetailModel { toId = partnerId }, true);

    public ChatEntry? Entry(string partnerId) => List.entries.Find(e => e.fromChatUserId == partnerId);

    /// <summary>The bubbles shown: whether the user sent it, its text and its time.</summary>
    public List<(bool Mine, string Text, string Time)> Bubbles() =>
        [.. Conversation.chatList!.Children.Where(b => b.IsAlive).Select(b => (
            b.Name == PageController_ChatDetail.MineTemplate,
            b.FindDeepChildComponent<Label>("Label")!.Text,
            b.FindDeepChildComponent<Label>("lblTime")!.Text))];

    public string InputText => Conversation.input!.Text;

    public void Dispose() => Scene.Dispose();
}
