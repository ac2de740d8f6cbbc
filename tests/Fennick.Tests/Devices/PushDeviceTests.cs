/*
 * Hands the application a push service with a preset user answer and follows a signed-in start
 * through the permission request to the stored state. Start builds the scene around the service,
 * StartAndRegister carries it on to a finished registration, and the tests read the state file
 * back as JSON. The folder belongs to the test case and outlives a single scene, which lets a
 * second start find what the first one stored.
 */
using System.Text.Json;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;

namespace Fennick.Tests.Devices;

/// <summary>The push service handed to the application: after a signed-in start it is asked, registered and reported, its token kept in the data folder.</summary>
public sealed class PushDeviceTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-push-").FullName;

    public void Dispose() => CoreHarness.RemoveFolder(folder);

    [Fact]
    public async Task An_allowed_device_registers_after_the_signed_in_start_and_keeps_its_token_across_starts()
    {
        var token = await service.NewAccountAsync("Pusherin");

        var first = StartAndRegister(token, PushPermission.Authorized);
        // The first scene is disposed by now and a new service object is created, so an equal
        // token must come from the folder.
        var second = StartAndRegister(token, PushPermission.Authorized);

        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.Equal(first, second);
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, LocalPushService.StateFile))).RootElement;
        Assert.Equal("Authorized", stored.GetProperty("permission").GetString());
        Assert.Equal(first, stored.GetProperty("deviceToken").GetString());
    }

    [Fact]
    public async Task A_refusing_user_is_asked_once_and_nothing_is_registered()
    {
        var token = await service.NewAccountAsync("Schweigsam");
        using var app = Start(token, PushPermission.Denied, out var push);

        // No registration will arrive to wait for, so the state file is the sign that the user's
        // answer was stored. Idling afterwards gives a wrongly started registration the chance to
        // show before the checks.
        app.RunUntil(() => app.Harness.Data.Exists(LocalPushService.StateFile), "the permission request");
        app.Harness.Idle();

        Assert.False(push.IsRegistered);
        Assert.Null(app.Core.pushNotifications!.deviceToken);
        Assert.Equal(PushPermission.Denied, app.Core.pushNotifications.currentStatus);
        var stored = JsonDocument.Parse(app.Harness.Data.ReadAllText(LocalPushService.StateFile)).RootElement;
        Assert.Equal("Denied", stored.GetProperty("permission").GetString());
        // The property must be present with a JSON null; GetProperty would throw if it were left
        // out.
        Assert.Equal(JsonValueKind.Null, stored.GetProperty("deviceToken").ValueKind);
    }

    private string StartAndRegister(string token, PushPermission answer)
    {
        using var app = Start(token, answer, out var push);
        // Both sides are awaited: the service being registered and the application having taken
        // over the token that is returned.
        app.RunUntil(() => push.IsRegistered && app.Core.pushNotifications?.deviceToken is not null, "the registration");
        // The report of the token ends without an error (one would fail the scene).
        app.Harness.Idle();
        return app.Core.pushNotifications!.deviceToken!;
    }

    private AppScene Start(string token, PushPermission answer, out LocalPushService push)
    {
        LocalPushService? created = null;
        var app = AppScene.Start(service.Settings, storedToken: token, folder: folder, prepare: harness =>
        {
            created = new LocalPushService(new DataFolder(folder), harness.Loop.Dispatcher, harness.Checked, answer);
            harness.Devices = new CoreDevices { Push = created };
        });
        // The prepare callback has run by the time AppScene.Start returns, so created is set. The
        // caller owns the returned scene and disposes it.
        push = created!;
        Assert.Same(push, app.Core.push);
        return app;
    }
}
