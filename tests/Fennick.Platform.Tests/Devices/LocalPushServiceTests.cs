/*
 * Checks that the push permission and the device token outlive a service instance. Services built
 * by one test share a DataFolder, so creating a second one plays the part of a restart and reads
 * what the first one stored. Answers come through callbacks on the loop, which is why Await and
 * AskPermission pump frames until the callback has run.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class LocalPushServiceTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();
    private readonly DataFolder folder;

    public LocalPushServiceTests() => folder = new DataFolder(temp.Path);

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The answer parameter is what the service replies once permission is requested; until then
    /// the settings report NotDetermined.
    /// </summary>
    private LocalPushService NewService(PushPermission answer = PushPermission.Authorized) =>
        new(folder, loop.Loop.Dispatcher, loop.Log, answer);

    /// <summary>
    /// Null stands for "no answer yet", hence the class constraint. A callback that delivered null
    /// would look like no answer and keep the wait going.
    /// </summary>
    private T Await<T>(Action<Action<T>> start) where T : class
    {
        T? result = null;
        start(value => result = value);
        loop.RunUntil(() => result is not null);
        return result!;
    }

    private void AskPermission(LocalPushService service)
    {
        var asked = false;
        service.RequestPermission(() => asked = true);
        loop.RunUntil(() => asked);
    }

    [Fact]
    public void AnAuthorizedInstallKeepsOneDeviceTokenAcrossStarts()
    {
        var service = NewService();
        Assert.Equal(new PushSettings(PushPermission.NotDetermined, null), Await<PushSettings>(service.GetSettings));

        AskPermission(service);
        var registration = Await<PushRegistration>(service.Register);

        Assert.True(registration.Succeeded);
        // Sixty-four lowercase hex digits, which is 32 bytes.
        Assert.Matches("^[0-9a-f]{64}$", registration.DeviceToken);
        Assert.True(service.IsRegistered);
        service.Unregister();
        Assert.False(service.IsRegistered);

        // The restarted service would answer Denied if asked, so reading Authorized shows that the
        // stored decision wins. The token is also unchanged although Unregister ran before, so
        // unregistering ends the registration but keeps the token.
        var restarted = NewService(PushPermission.Denied);
        Assert.Equal(new PushSettings(PushPermission.Authorized, registration.DeviceToken), Await<PushSettings>(restarted.GetSettings));
        Assert.Equal(registration.DeviceToken, Await<PushRegistration>(restarted.Register).DeviceToken);
    }

    [Fact]
    public void ARefusalIsRememberedAndPreventsRegistration()
    {
        var service = NewService(PushPermission.Denied);
        AskPermission(service);

        var registration = Await<PushRegistration>(service.Register);

        Assert.False(registration.Succeeded);
        Assert.False(service.IsRegistered);
        // The reverse of the restart above: even an explicit new request, with Authorized as the
        // configured answer, must leave the stored refusal in place.
        var restarted = NewService(PushPermission.Authorized);
        AskPermission(restarted);
        Assert.Equal(PushPermission.Denied, Await<PushSettings>(restarted.GetSettings).Permission);
    }

    [Fact]
    public void AnUnreadableStateFileStartsAfresh()
    {
        // The broken file must not make the service throw; it falls back to NotDetermined and
        // leaves a log entry.
        folder.WriteAllText(LocalPushService.StateFile, "{not json");

        Assert.Equal(PushPermission.NotDetermined, Await<PushSettings>(NewService().GetSettings).Permission);
        Assert.Contains("Push settings unreadable", loop.Log.AllText());
    }
}
