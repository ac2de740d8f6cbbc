using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Net;

namespace Fennick.Net;

/// <summary>What server jobs send their requests with and report their failures to.</summary>
public sealed class JobContext
{
    public required HttpService Http { get; init; }

    public required IServerSession Session { get; init; }

    public required InternetChecker InternetChecker { get; init; }

    public required ILog Log { get; init; }

    /// <summary>The catalogue server address followed by <paramref name="path"/>.</summary>
    public string CatalogueAddress(string path) => Session.hostAdress + path;
}
