using Fennick.Core;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

/// <summary>A core whose servers are stub listeners, started and past the requests of its start-up.</summary>
internal static class StubCore
{
    /// <summary>Starts the core, waits until the language file and the remote configuration were asked for and failed, and empties the stubs' records.</summary>
    public static CoreHarness Start(BuildSettings settings, params StubServer[] stubs)
    {
        var harness = CoreHarness.Start(settings);
        harness.RunUntil(
            () => MainCore.sm.newState == PageState.Login
                && harness.Lines.Any(l => l.StartsWith("The language file from the server", StringComparison.Ordinal))
                && harness.Lines.Any(l => l.StartsWith("Remote configuration fetch failed", StringComparison.Ordinal)),
            "start-up and its requests");
        foreach (var stub in stubs) stub.Received.Clear();
        return harness;
    }
}
