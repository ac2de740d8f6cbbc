namespace Fennick.Core;

/// <summary>The selected servers, the display language and the token that requests to the service carry.</summary>
public interface IServerSession : ISessionToken
{
    /// <summary>Base address of the catalogue server.</summary>
    string hostAdress { get; }

    /// <summary>Base address of the user server.</summary>
    string hostAdressUser { get; }

    /// <summary>Two-letter code of the display language.</summary>
    string language { get; }

    /// <summary>The addresses the token may go to.</summary>
    Net.OwnServerTest ownServers { get; }
}
