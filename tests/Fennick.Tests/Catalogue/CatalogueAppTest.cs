using Fennick.Tests.Support;

namespace Fennick.Tests.Catalogue;

/// <summary>A test class with a fresh signed-in application per test, against the collection's local service.</summary>
public abstract class CatalogueAppTest(ServiceFixture service) : IAsyncLifetime
{
    protected CatalogueApp App { get; private set; } = null!;

    public virtual async Task InitializeAsync() => App = await CatalogueApp.StartAsync(service);

    public Task DisposeAsync()
    {
        App.Dispose();
        return Task.CompletedTask;
    }
}
