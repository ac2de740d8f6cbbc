/*
 * Runs push registration and batch adding on a fully built application core against the local
 * services. The test stores a new account's token, builds the core, connects a local push service
 * to it and starts the registration. A second account then sends a chat message over HTTP, which
 * must come back as a notice. The same core finally refuses a batch that is too large, with a text
 * from its language table.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Fennick.Batch;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Storage;
using Fennick.Services;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Services;

/// <summary>Push registration and batch adding as the application core runs them: its token, servers, texts and routines.</summary>
[Collection(CoreCollection.Name)]
public sealed class CoreWiringTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task TheCoresDeviceRegistersAfterStartAndReceivesTheUsersMessages()
    {
        var token = await service.NewAccountAsync("Empfängerin");
        var writer = await service.NewAccountAsync("Absender");
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        // The scene and its home page are prepared before Build, which starts the core on them.
        TestPage.Add(TestUi.Find(harness.Scene, "content"), PageState.Home);
        // The token is written to the encrypted store before the core is built, so the core starts
        // with a stored login and the test needs no login page.
        new EncryptedValueStore(harness.Data, harness.Log).Write(MainCore.TokenName, token);
        var core = harness.Build(service.Settings, null, dataLoader: c => new UserRecordLoader(c)).Core;
        var push = new LocalPushService(harness.Data, harness.Loop.Dispatcher, harness.Log);
        var received = new List<PushNotice>();
        // The handler is attached before receiving starts, so no notice can arrive unobserved.
        push.NoticeReceived += received.Add;
        push.StartReceiving(harness.Http, harness.Loop.Routines, core.hostAuthentication, core);
        var registration = PushNotifications.ForCore(core, push);
        registration.Start();

        // Startup, the push service and the registration finish independently, so all three are
        // awaited before the message is sent.
        harness.RunUntil(() => core.startupFinished && push.IsRegistered && registration.deviceToken is not null, "the registration");
        harness.Idle();
        await SendAsync(writer, await service.UserIdAsync(token), "Willkommen!");
        // The receiver fetches every few seconds of app time; how many fetches the reply needs depends on the machine.
        harness.RunUntil(() => received.Count > 0, "the user's message as a notice");

        var notice = Assert.Single(received);
        Assert.Equal(("Absender", "Willkommen!"), (notice.Title, notice.Body));
        Assert.DoesNotContain(harness.Lines, l => l.StartsWith("Error in SendToken", StringComparison.Ordinal));

        var batch = BatchRequest.ForCore(core);
        BatchResult? result = null;
        // One stamp over the limit is enough to be refused, and the empty model is never expected
        // to be added. The result comes through the callback, so the loop runs until it is set.
        core.StartCoroutine(batch.SendBatchRequest(new BatchAddModel(), BatchAdding.MaxStamps + 1, r => result = r));
        harness.RunUntil(() => result is not null, "the refusal");
        Assert.Equal(new BatchResult(false, core.languageResource.GetValue("lblTooMuchStamps")), result);
        // The comparison above would also pass if the lookup merely gave back its key; this makes
        // sure a real text was found.
        Assert.NotEqual("lblTooMuchStamps", result!.Text);
    }

    private async Task SendAsync(string token, string to, string text)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Addresses.Catalogue + "/Chat/SendMessage") { Content = JsonContent.Create(new { msg = text, to }) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        reply.EnsureSuccessStatusCode();
    }
}
