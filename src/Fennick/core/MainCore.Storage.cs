using Fennick.Platform.Serialization;
using Fennick.Platform.Storage;
using Quillbrook.ViewModels;

namespace Fennick.Core;

public sealed partial class MainCore
{
    /// <summary>The application's data folder, where files the user asked for (exports) are written.</summary>
    public DataFolder DataFolder => dataFolder;

    /// <summary>
    /// The header map of the token rule: the current token, else <paramref name="customToken"/>, else nothing. Callers
    /// that build a request of their own send it only to addresses that pass <see cref="ownServers"/>.
    /// </summary>
    public static Dictionary<string, string> GetAuthHeader(string? customToken = null)
    {
        var token = Account.AuthHelper.BearerToken(CurrentAccessToken, customToken);
        return token is null ? [] : new Dictionary<string, string> { [Account.AuthHelper.HeaderName] = "Bearer " + token };
    }

    /// <summary>Replaces the stored token with the current one (nothing is stored when there is none).</summary>
    public static void WriteAccessToken()
    {
        var core = Instance ?? throw new InvalidOperationException("The application core is not running.");
        core.tokenStore.Delete(TokenName);
        if (!string.IsNullOrEmpty(CurrentAccessToken)) core.tokenStore.Write(TokenName, CurrentAccessToken);
    }

    /// <summary>Deletes the stored token and clears the current one.</summary>
    public void DeleteStoredToken()
    {
        tokenStore.Delete(TokenName);
        CurrentAccessToken = null;
    }

    public void ClearUserData()
    {
        cachedUserData.Clear();
        cachedUserDataWithCollections.Clear();
        UserData = new UserData();
    }

    public void Logout()
    {
        DeleteStoredToken();
        ClearUserData();
        chatStore.Clear();
        sm.Change(PageState.Login, null, true);
    }

    public void WriteSettingsFile()
    {
        try
        {
            dataFolder.WriteAllText(SettingsFileName, JsonRecordWriter.Write(settings));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not write the settings file: " + exception.Message);
        }
    }

    public void OnApplicationPause(bool paused) => WriteSettingsFile();

    public void OnApplicationQuit() => WriteSettingsFile();

    /// <summary>
    /// Reads the settings file and counts the start. A file that is not a settings record is kept aside under
    /// "settings.corrupt-TIME" and the defaults replace it at the next write.
    /// </summary>
    private void ReadSettingsFile()
    {
        settingsPath = dataFolder.FullPath(SettingsFileName);
        settings = new SettingsModel();
        string text;
        try
        {
            if (!dataFolder.Exists(SettingsFileName)) return;
            if (dataFolder.FileLength(SettingsFileName) > SettingsValidator.MaxFileBytes)
            {
                log.Error("The settings file is larger than " + SettingsValidator.MaxFileBytes + " bytes");
                KeepCorruptSettingsAside();
                return;
            }

            text = dataFolder.ReadAllText(SettingsFileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error("Could not read the settings file: " + exception.Message);
            return;
        }

        if (JsonRecordReader.Read<SettingsModel>(text, JsonReadMode.Lenient) is { } stored)
        {
            settings = stored;
            SettingsValidator.Check(settings, log);
            if (settings.launchCount < int.MaxValue) settings.launchCount++;
            WriteSettingsFile();
            return;
        }

        KeepCorruptSettingsAside();
    }

    private void KeepCorruptSettingsAside()
    {
        try
        {
            var aside = dataFolder.KeepAside(SettingsFileName, DateTime.UtcNow);
            log.Error("The settings file is not valid; kept as " + aside + ", defaults are used");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error("The settings file is not valid and could not be kept aside: " + exception.Message);
        }
    }

    private void ReadStoredToken()
    {
        storedTokenPath = dataFolder.FullPath(TokenName);
        var stored = tokenStore.Read(TokenName);
        if (stored.Status != StoredValueStatus.Found) return;
        if (string.IsNullOrEmpty(stored.Value))
        {
            CurrentAccessToken = null;
            tokenStore.Delete(TokenName);
            return;
        }

        CurrentTemporaryAccessToken = stored.Value;
    }
}
