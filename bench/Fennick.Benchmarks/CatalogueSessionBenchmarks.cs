/*
 * Holds the session lifecycle for derived benchmarks, which call StartSessionAsync in their global
 * setup and StopSessionAsync in their cleanup; between the two, Session and Addresses are usable.
 */
namespace Fennick.Benchmarks;

/// <summary>A benchmark against one signed-in demo session per catalogue size, with the search filter mixes read.</summary>
public abstract class CatalogueSessionBenchmarks
{
    private DemoSession? session;
    private SearchAddresses? addresses;

    [BenchmarkDotNet.Attributes.ParamsSource(nameof(Sizes))]
    public int Stamps { get; set; }

    public static IEnumerable<int> Sizes() => CatalogueSizes.All();

    internal DemoSession Session => session ?? throw new InvalidOperationException("The session has not started.");

    internal SearchAddresses Addresses => addresses ?? throw new InvalidOperationException("The session has not started.");

    protected async Task StartSessionAsync()
    {
        session = await DemoSession.StartAsync(Stamps);
        // Reads through the client of the session just started, so the two steps cannot be
        // swapped.
        addresses = await SearchAddresses.ReadAsync(session.Http, session.Catalogue);
    }

    protected async Task StopSessionAsync()
    {
        // Lets the cleanup pass when no session was ever started.
        if (session is not null)
        {
            await session.DisposeAsync();
        }
    }
}
