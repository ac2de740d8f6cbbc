using System.Net.NetworkInformation;
using Fennick.Platform.Diagnostics;

namespace Fennick.Core;

/// <summary>What the connectivity overlay works with.</summary>
public sealed class InternetCheckerEnvironment
{
    public required ILog Log { get; init; }

    public required IErrorNavigation Navigation { get; init; }

    public required ISessionToken Session { get; init; }

    /// <summary>Active probe used by the status-line rule.</summary>
    public required ConnectionProbe Probe { get; init; }

    /// <summary>Whether the device reports network reachability.</summary>
    public Func<bool> IsNetworkReachable { get; init; } = NetworkInterface.GetIsNetworkAvailable;
}
