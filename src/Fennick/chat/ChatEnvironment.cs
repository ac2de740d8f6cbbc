using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>A user record lookup that may answer at once from a cache.</summary>
public delegate void UserLookup(string userId, Action<UserData> success, Action<string> failure);

/// <summary>
/// What the chat logic runs on: the session whose token its requests carry, the signed-in user, the user lookup,
/// the settings that keep the last visit, and the routine owner its polls start on.
/// </summary>
public sealed class ChatEnvironment
{
    public required HttpService Http { get; init; }

    public required IServerSession Session { get; init; }

    public required ILog Log { get; init; }

    public required ChatStore Store { get; init; }

    /// <summary>The signed-in user's id; "" while the user record is not there.</summary>
    public required Func<string> UserId { get; init; }

    public required UserLookup GetUserData { get; init; }

    /// <summary>Localized text of a key.</summary>
    public required Func<string, string> GetValue { get; init; }

    public required SettingsModel Settings { get; init; }

    public required Action WriteSettings { get; init; }

    public required Func<IEnumerator, IRoutineOwner, RoutineHandle> StartRoutine { get; init; }

    public required Action<RoutineHandle> StopRoutine { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The zone chat times are shown in; the server's times are UTC.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;

    /// <summary>The chat of the application core: its token, user, user cache, settings and chat store.</summary>
    public static ChatEnvironment ForCore(MainCore core)
    {
        ArgumentNullException.ThrowIfNull(core);
        var users = new DataLoader(core, core.wwwLoader, core.settings);
        return new ChatEnvironment
        {
            Http = core.http,
            Session = new MainCoreAccess(core),
            Log = core.log,
            Store = core.chatStore,
            UserId = () => core.UserData?.Id ?? "",
            GetUserData = users.GetUserData,
            GetValue = key => core.languageResource.GetValue(key),
            Settings = core.settings,
            WriteSettings = core.WriteSettingsFile,
            StartRoutine = core.StartCoroutine,
            StopRoutine = core.StopCoroutine,
        };
    }

    /// <summary>Opening a chat page: the visit time becomes now and the settings are written.</summary>
    public void NoteVisit()
    {
        Settings.lastChatVisit = Time.GetUtcNow().UtcTicks;
        WriteSettings();
    }
}
