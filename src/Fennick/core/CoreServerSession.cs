namespace Fennick.Core;

/// <summary>The running core's servers, display language and token, as the server jobs read them.</summary>
public sealed class CoreServerSession(MainCore core) : IServerSession
{
    public string hostAdress => core.hostAdress;

    public string hostAdressUser => core.hostAdressUser;

    public string language => core.settings.language;

    public string? CurrentAccessToken
    {
        get => MainCore.CurrentAccessToken;
        set => MainCore.CurrentAccessToken = value;
    }
}
