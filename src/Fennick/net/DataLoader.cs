using Fennick.Core;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>
/// Fetches user records and files them into the core's two caches, so users already seen since the start are not
/// asked for again. Success callbacks run at once, inside the call, when the answer comes from a cache.
/// </summary>
public sealed class DataLoader(MainCore mainCore, WWWLoader wwwLoader, SettingsModel settings) : IDataLoader
{
    public const string DeletedUserName = "Deleted User";

    /// <summary>Text given to the failure callback when a reply holds no user records at all.</summary>
    public const string UnreadableReply = "The reply holds no user records";

    public MainCore mainCore = mainCore;
    public WWWLoader wwwLoader = wwwLoader;
    public SettingsModel settings = settings;

    /// <summary>One user's record; a user the server does not know is answered as "Deleted User".</summary>
    public void GetUserData(string userId, Action<UserData> callbackSuccess, Action<string> callbackFailure)
    {
        if (mainCore.cachedUserData.TryGetValue(userId, out var cached))
        {
            callbackSuccess(cached);
            return;
        }

        RequestUsers([userId], callbackFailure, reply =>
        {
            if (reply.Result.Count > 0)
            {
                callbackSuccess(reply.Result[0]);
                return;
            }

            mainCore.log.Error(userId + " not found!");
            callbackSuccess(new UserData { Nickname = DeletedUserName });
        });
    }

    /// <summary>Several users' records: the cached ones first, in the order asked, then the server's in its order.</summary>
    public void GetUserData(IEnumerable<string> userIds, Action<List<UserData>> callbackSuccess, Action<string> callbackFailure)
    {
        var answer = new List<UserData>();
        var missing = new List<string>();
        foreach (var userId in userIds)
        {
            if (mainCore.cachedUserData.TryGetValue(userId, out var cached))
            {
                answer.Add(cached);
            }
            else
            {
                missing.Add(userId);
            }
        }

        if (missing.Count == 0)
        {
            callbackSuccess(answer);
            return;
        }

        RequestUsers(missing, callbackFailure, reply =>
        {
            answer.AddRange(reply.Result);
            callbackSuccess(answer);
        });
    }

    /// <summary>The signed-in user's own record, from the core when it is loaded already.</summary>
    public void GetUserDataWithCollection(Action<UserDataSingle?> callbackSuccess, Action<string> callbackFailure)
    {
        if (!string.IsNullOrEmpty(mainCore.UserData.Id))
        {
            callbackSuccess(new UserDataSingle { Result = mainCore.UserData, Success = true });
            return;
        }

        wwwLoader.GetRequestJson(mainCore.hostAdress + "/User?languageCode=" + settings.language, callbackSuccess, callbackFailure, GetUserDataWithCollection_Caching);
    }

    /// <summary>Another user's record with what they offer and seek.</summary>
    public void GetUserDataWithCollection(string userId, Action<UserDataSingle?> callbackSuccess, Action<string> callbackFailure)
    {
        if (mainCore.cachedUserDataWithCollections.TryGetValue(userId, out var cached))
        {
            callbackSuccess(new UserDataSingle { Result = cached, Success = true });
            return;
        }

        wwwLoader.GetRequestJson(
            mainCore.hostAdress + "/User?languageCode=" + settings.language + "&userId=" + Uri.EscapeDataString(userId),
            callbackSuccess,
            callbackFailure,
            GetUserDataWithCollection_Caching);
    }

    public void GetUserData_Caching(UserDataList? data)
    {
        foreach (var user in data?.Result ?? [])
        {
            mainCore.cachedUserData[user.Id] = user;
        }
    }

    public void GetUserDataWithCollection_Caching(UserDataSingle? data)
    {
        if (data?.Result is not { } user)
        {
            mainCore.log.Error("userData is null!");
            return;
        }

        mainCore.cachedUserDataWithCollections[user.Id] = user;
    }

    private void RequestUsers(IEnumerable<string> userIds, Action<string> callbackFailure, Action<UserDataList> answer) =>
        wwwLoader.GetRequestJsonWithFormData<UserDataList>(
            mainCore.hostAdressUser + "/UserProfile/UserInfo",
            "userIds",
            userIds,
            reply =>
            {
                if (reply is null)
                {
                    mainCore.log.Error(UnreadableReply);
                    callbackFailure(UnreadableReply);
                    return;
                }

                answer(reply);
            },
            callbackFailure,
            GetUserData_Caching);
}
