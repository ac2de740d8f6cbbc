using BenchmarkDotNet.Attributes;

namespace Fennick.Benchmarks;

/// <summary>
/// A start of the whole application through its one entry point on a headless scene, against the local service:
/// signed out to the login page, and with a stored token to the home page after the shared data arrived.
/// </summary>
[MemoryDiagnoser]
public class AppStartBenchmarks : HeadlessStart
{
    [Benchmark(Description = "start signed out, to the login page")]
    public int StartToLogin() => UntilFadedOut(storedToken: null);

    [Benchmark(Description = "start with a stored token, to the home page")]
    public int StartToHome() => UntilFadedOut(Session.Token);

    /// <summary>Frames until the loading panel has faded out.</summary>
    private int UntilFadedOut(string? storedToken) => FramesUntil(storedToken, app => app.Core.startupFinished, "The end of the start-up");
}
