using Fennick.Platform.Loop;

namespace Fennick.Core;

/// <summary>Keeps waiting while there is no current access token.</summary>
public sealed class WaitForAccessToken : IWaitCondition
{
    public bool KeepWaiting => string.IsNullOrEmpty(MainCore.CurrentAccessToken);
}

/// <summary>Keeps waiting while the user record has no id.</summary>
public sealed class WaitForUserData(MainCore core) : IWaitCondition
{
    public bool KeepWaiting => string.IsNullOrEmpty(core.UserData?.Id);
}

/// <summary>Keeps waiting while any shared catalogue data or the user record is missing.</summary>
public sealed class WaitForInitData(MainCore core) : IWaitCondition
{
    public bool KeepWaiting => !core.HasInitData;
}

public sealed class WaitForRemoteSettings(MainCore core) : IWaitCondition
{
    public bool KeepWaiting => !core.remoteAppAttributes.remoteSettingsLoaded;
}

public sealed class WaitForLanguageFile(MainCore core) : IWaitCondition
{
    public bool KeepWaiting => core.loadedLanguageFileType == LanguageFileType.None;
}

public sealed class WaitForRemoteLanguageFile(MainCore core) : IWaitCondition
{
    public bool KeepWaiting => core.loadedLanguageFileType != LanguageFileType.Remote;
}
