/*
 * Keeps the notification permission and device token of this install in a JSON file and answers
 * push calls from them. State reads the file on first use and caches the result; changes go
 * through Save, which replaces the cache and writes the file. Answers are posted to the main loop,
 * and the receiving loop fetches only while IsRegistered is true.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Storage;

namespace Fennick.Platform.Devices;

/// <summary>
/// The desktop's push service: permission and a per-install device token behave as on a phone and persist in the data
/// folder; notifications arrive from the local service's push gateway (see <see cref="StartReceiving"/>). <paramref name="permissionAnswer"/> is what the pretend user answers when asked.
/// </summary>
public sealed partial class LocalPushService(DataFolder folder, IMainThreadDispatcher dispatcher, ILog log, PushPermission permissionAnswer = PushPermission.Authorized)
    : IPushService
{
    public const string StateFile = "push.json";

    private PushSettings? state;

    /// <summary>
    /// Not stored: each run starts unregistered, even with a saved token, until Register succeeds.
    /// </summary>
    public bool IsRegistered { get; private set; }

    public void GetSettings(Action<PushSettings> done)
    {
        var settings = State();
        dispatcher.Post(() => done(settings));
    }

    public void RequestPermission(Action done)
    {
        // Asks only while undecided, so an earlier answer stands. The result of Save is ignored:
        // if writing fails, the answer still holds for this run.
        if (State().Permission == PushPermission.NotDetermined) Save(State() with { Permission = permissionAnswer });
        dispatcher.Post(done);
    }

    public void Register(Action<PushRegistration> done)
    {
        var current = State();
        if (current.Permission is not (PushPermission.Authorized or PushPermission.Provisional))
        {
            dispatcher.Post(() => done(new PushRegistration(null, "Notifications are not permitted")));
            return;
        }
        // A stored token is reused, so the device keeps its identity across runs and after
        // Unregister. A new one is 32 random bytes, written as 64 lowercase hex digits.
        var token = current.DeviceToken ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        if (current.DeviceToken is null && !Save(current with { DeviceToken = token }))
        {
            dispatcher.Post(() => done(new PushRegistration(null, "The device token could not be stored")));
            return;
        }
        IsRegistered = true;
        dispatcher.Post(() => done(new PushRegistration(token, null)));
    }

    public void Unregister() => IsRegistered = false;

    private PushSettings State() => state ??= Load();

    private PushSettings Load()
    {
        var fresh = new PushSettings(PushPermission.NotDetermined, null);
        try
        {
            if (!folder.Exists(StateFile)) return fresh;
            var stored = JsonNode.Parse(folder.ReadAllText(StateFile));
            // A missing or unknown permission name counts as not yet asked, while the stored token
            // is still kept.
            var permission = Enum.TryParse<PushPermission>((string?)stored?["permission"], out var parsed) ? parsed : PushPermission.NotDetermined;
            return new PushSettings(permission, (string?)stored?["deviceToken"]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log.Warning("Push settings unreadable, starting afresh: " + e.Message);
            return fresh;
        }
    }

    private bool Save(PushSettings settings)
    {
        // Replaces the cached settings before writing, so later calls in this run see them
        // whatever the disk does; the return value speaks only for the file.
        state = settings;
        try
        {
            var json = new JsonObject { ["permission"] = settings.Permission.ToString(), ["deviceToken"] = settings.DeviceToken };
            folder.WriteAllText(StateFile, json.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Push settings could not be stored: " + e.Message);
            return false;
        }
    }
}
