using System.Text.Json;
using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Chat;

/// <summary>
/// Two collectors, each in their own desktop program on their own data folder, talk through one local service:
/// A writes, B sees it arrive in the open conversation and answers, A sees the answer (and its push notice).
/// </summary>
public sealed class ChatAutomationTests : IAsyncLifetime
{
    private const string Question = "Hast du den Zug-Block von 1975 noch?";
    private const string Answer = "Ja, postfrisch. Tauschen wir?";
    private const string Greeting = "Hallo! Ich sammle Eisenbahn-Motive.";

    private readonly DesktopProcess anna = new();
    private readonly DesktopProcess ben = new();
    private StandaloneService? service;

    public async Task InitializeAsync() => service = await StandaloneService.StartAsync();

    public async Task DisposeAsync()
    {
        if (service is not null) await service.DisposeAsync();
        anna.Dispose();
        ben.Dispose();
    }

    [DisplayFact]
    public async Task A_writes_B_sees_it_and_answers_and_A_sees_the_answer()
    {
        var (a, b) = (await service!.NewAccountAsync("Anna"), await service.NewAccountAsync("Ben"));
        // Ben greeted Anna earlier, so each has the other in the conversation list.
        await service.PostJsonAsync("/Chat/SendMessage", b.Token, new { msg = Greeting, to = a.Id });
        StandaloneService.SignIn(anna, a);
        StandaloneService.SignIn(ben, b);
        var annaScript = anna.WriteScript("anna.txt", OpenConversation + $"""
            wait 2
            tap txtMessage
            type {Question}
            key Enter
            waitfor ChatEntryMineModern 30
            wait 1.5
            screenshot wrote.png
            waitfor pushNotice 90
            wait 1.5
            screenshot answer-notice.png
            tap pushNotice
            wait 0.5
            screenshot answer.png
            quit
            """);
        var benScript = ben.WriteScript("ben.txt", OpenConversation + $"""
            waitfor ChatEntryForeignModern 90
            wait 1.5
            screenshot sees.png
            tapif pushNotice
            tap txtMessage
            type {Answer}
            key Enter
            wait 4
            screenshot answered.png
            quit
            """);

        // Ben's conversation is open before Anna writes, so he sees the message arrive.
        var benRun = ben.RunAsync(["--hidden", "--window", "540x960", "--automation", benScript], service.Environment);
        await Task.Delay(TimeSpan.FromSeconds(3));
        var annaRun = anna.RunAsync(["--hidden", "--window", "540x960", "--automation", annaScript], service.Environment);
        var (annaDone, benDone) = (await annaRun, await benRun);

        Assert.True(annaDone.ExitCode == ExitCodes.Success, annaDone.Errors);
        Assert.True(benDone.ExitCode == ExitCodes.Success, benDone.Errors);
        var poll = JsonDocument.Parse(await service.PostJsonAsync("/Chat/Poll", a.Token, new { time = 0L })).RootElement;
        Assert.Equal([Greeting, Question, Answer], poll.GetProperty("list").EnumerateArray().Select(m => m.GetProperty("content").GetString()));
        // Each new bubble changes the picture: Ben's answer on Anna's side, and the notice drawn over it until tapped.
        var (wrote, notice, answer) = (Screenshot.Load(anna.PathOf("wrote.png")), Screenshot.Load(anna.PathOf("answer-notice.png")), Screenshot.Load(anna.PathOf("answer.png")));
        Assert.NotNull(answer.DifferenceBounds(wrote));
        Assert.NotNull(notice.DifferenceBounds(answer));
        Assert.NotNull(Screenshot.Load(ben.PathOf("answered.png")).DifferenceBounds(Screenshot.Load(ben.PathOf("sees.png"))));
    }

    private const string OpenConversation = """
        waitpage Home 60
        wait 1
        tap btnChat
        waitpage Chat 60
        waitfor ChatUserEntryModern 60
        wait 0.5
        tap ChatUserEntryModern
        waitpage ChatDetail 60

        """;
}
