using System.Collections;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Services;

/// <summary>
/// Registers the device with the platform's push service and reports its token to the authentication server, again
/// after every login: the service gives a device token to its latest reporter, so a device signed in as someone else
/// stops receiving the previous user's notifications. Refused permission registers and reports nothing.
/// </summary>
/// <param name="startRoutine">Starts a routine on the owner the registration lives with.</param>
public sealed class PushNotifications(
    IPushService push, HttpService http, IServerSession session, Func<string> hostAuthentication, Func<IEnumerator, RoutineHandle> startRoutine, ILog log)
{
    public const string UpdateDeviceTokenPath = "/UserProfile/UpdateDeviceToken";

    public PushSettings? currentSettings;
    public PushPermission currentStatus = PushPermission.NotDetermined;

    /// <summary>The token of the last registration.</summary>
    public string? deviceToken;

    /// <summary>The push registration of the application core, on its routines.</summary>
    public static PushNotifications ForCore(MainCore core, IPushService push)
    {
        ArgumentNullException.ThrowIfNull(core);
        return new PushNotifications(push, core.http, new MainCoreAccess(core), () => core.hostAuthentication, routine => core.StartCoroutine(routine), core.log);
    }

    /// <summary>Starts the routine that runs the registration sequence for each new login; it ends with its owner.</summary>
    public RoutineHandle Start() => startRoutine(EveryLogin());

    private IEnumerator EveryLogin()
    {
        string? registeredFor = null;
        while (true)
        {
            yield return new WaitUntil(() => !string.IsNullOrEmpty(session.CurrentAccessToken) && session.CurrentAccessToken != registeredFor);
            registeredFor = session.CurrentAccessToken;
            yield return RegistrationSequence();
        }
    }

    /// <summary>Unregisters, asks for permission when it was never asked, then registers and reports.</summary>
    public IEnumerator RegistrationSequence()
    {
        push.Unregister();
        yield return Await(GetPermissionStatus);
        if (currentStatus == PushPermission.NotDetermined)
        {
            yield return Await(RequestPermission);
            yield return Await(GetPermissionStatus);
        }

        CheckForRemoteNotifications();
    }

    public void GetPermissionStatus(Action? completeAction) => push.GetSettings(settings =>
    {
        currentSettings = settings;
        currentStatus = settings.Permission;
        completeAction?.Invoke();
    });

    public void RequestPermission(Action? completeAction) => push.RequestPermission(() => completeAction?.Invoke());

    public void CheckForRemoteNotifications()
    {
        if (currentStatus != PushPermission.Authorized) return;
        if (!push.IsRegistered) RegisterForRemoteNotifications();
        if (!string.IsNullOrEmpty(currentSettings?.DeviceToken)) startRoutine(SendToken(currentSettings.DeviceToken));
    }

    public void RegisterForRemoteNotifications() => push.Register(registration =>
    {
        if (!registration.Succeeded)
        {
            log.Error("Remote notification registration failed with error. Error: " + registration.Error);
            return;
        }

        deviceToken = registration.DeviceToken;
        startRoutine(SendToken(registration.DeviceToken!));
    });

    public void UnregisterForRemoteNotifications() => push.Unregister();

    /// <summary>Reports the token for the signed-in user; a failure is logged, not retried.</summary>
    public IEnumerator SendToken(string remoteNotificationToken)
    {
        yield return new WaitUntil(() => !string.IsNullOrEmpty(session.CurrentAccessToken));
        var body = JsonRecordWriter.Write(new UpdateDeviceTokenModel { deviceType = DeviceType.Android, deviceToken = remoteNotificationToken });
        using var request = http.PostJson(hostAuthentication() + UpdateDeviceTokenPath, body);
        AuthHelper.SetAuthHeader(request, session);
        yield return request.Send();
        if (request.Error is not null) log.Error("Error in SendToken " + request.Error);
    }

    private static IEnumerator Await(Action<Action?> call)
    {
        var done = false;
        call(() => done = true);
        yield return new WaitUntil(() => done);
    }
}
