namespace Fennick.Core;

/// <summary>The current access token of the session: none when nobody is signed in.</summary>
public interface ISessionToken
{
    string? CurrentAccessToken { get; set; }
}
