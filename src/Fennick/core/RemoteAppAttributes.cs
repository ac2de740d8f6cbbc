namespace Fennick.Core;

/// <summary>Remote settings read from the remote configuration service; all zero until applied.</summary>
public struct RemoteAppAttributes
{
    public bool remoteSettingsLoaded;
    public string bannerDe;
    public string bannerEn;
    public string versionNumber;
    public int latestNewsId;
    public int latestQuestionaireId;
    public uint assetBundleVersion;
    public string questionaireUrl;
    public string newsUrl;
    public string newsVersion;
}

/// <summary>The (empty) user attributes handed to the remote configuration fetch.</summary>
public struct RemoteUserAttributes;
