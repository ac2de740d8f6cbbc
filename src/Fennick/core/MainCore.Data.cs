using System.Collections;
using Fennick.Platform.Loop;
using Quillbrook.ViewModels;

namespace Fennick.Core;

public sealed partial class MainCore
{
    private int sharedDataRequests;
    private RoutineHandle? userInfoRoutine;

    /// <summary>Themes, regions, countries and the user record are all there.</summary>
    public bool HasInitData =>
        ThemeData is { Count: > 0 } && RegionData is { Count: > 0 } && CountryDataList is { Count: > 0 } && !string.IsNullOrEmpty(UserData?.Id);

    /// <summary>A shared-data request or the user record request is still running.</summary>
    public bool SharedDataLoading => sharedDataRequests > 0 || userInfoRoutine is { IsRunning: true };

    /// <summary>Loads themes, regions and countries, then the user record and the user's collections.</summary>
    public void LoadData()
    {
        LoadThemes();
        LoadRegions();
        LoadCountries();
        userInfoRoutine = StartCoroutine(GetUserInfo());
        if (userCollectionsRoutine is not null) StartCoroutine(userCollectionsRoutine());
    }

    public void LoadThemes() => SharedDataRequest<FilterDataThemesResponse>(
        hostAdress + "/Tags/Get?lang=" + settings.language + "&tagtype=theme",
        reply =>
        {
            if (reply is null) return;
            if (Keyed(reply.data, t => t.tagId) is { } themes) ThemeData = themes;
        },
        error => log.Error("Error loading LoadThemes: " + error));

    public void LoadRegions() => SharedDataRequest<RegionList>(
        hostAdress + "/Regions/Get?lang=" + settings.language,
        reply =>
        {
            if (reply is null)
            {
                log.Error("Error loading regions, result is null!");
                return;
            }

            if (Keyed(reply.data, r => r.regionId) is { } regions) RegionData = regions;
        },
        error => log.Error("Error loading Regions: " + error));

    public void LoadCountries() => SharedDataRequest<CountryList>(
        hostAdress + "/Countries?languageCode=" + settings.language,
        reply =>
        {
            if (reply is null)
            {
                log.Error("Error loading countries, result is null!");
                return;
            }

            CountryDataList = reply.data;
        },
        error => log.Error("Error in LoadCountries: " + error));

    /// <summary>Waits for a token, then asks the user-record loader for the own record.</summary>
    public IEnumerator GetUserInfo()
    {
        // A wait ends a frame later at the earliest: at start-up the checked token is there already.
        if (string.IsNullOrEmpty(CurrentAccessToken)) yield return new WaitForAccessToken();
        if (dataLoader is null)
        {
            log.Warning("Could not get user data no user data loader is installed");
            UserData = new UserData();
            yield break;
        }

        var answered = false;
        dataLoader.GetUserDataWithCollection(
            reply =>
            {
                answered = true;
                if (reply?.Result is { } user)
                {
                    UserData = user;
                    return;
                }

                UserData = new UserData();
                log.Error("Could not get user data the reply holds no user record");
            },
            error =>
            {
                answered = true;
                UserData = new UserData();
                log.Error("Could not get user data " + error);
            });
        yield return new WaitUntil(() => answered);
    }

    private void SharedDataRequest<T>(string address, Action<T?> onReply, Action<string> onFailure) where T : class
    {
        sharedDataRequests++;
        wwwLoader.GetRequestJson<T>(
            address,
            reply =>
            {
                sharedDataRequests--;
                onReply(reply);
            },
            error =>
            {
                sharedDataRequests--;
                onFailure(error);
            });
    }

    /// <summary>The records keyed by id, or null when an id repeats (the data then stays as it was).</summary>
    private static Dictionary<string, TRecord>? Keyed<TRecord>(IEnumerable<TRecord> records, Func<TRecord, string> id)
    {
        var map = new Dictionary<string, TRecord>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            if (!map.TryAdd(id(record), record)) return null;
        }

        return map;
    }
}
