using Fennick.Tests.Support;

namespace Fennick.Tests.Catalogue;

/// <summary>A test class with a fresh signed-in application per test, against the shared local service.</summary>
public abstract class CatalogueAppTest(ServiceFixture service) : IAsyncLifetime
{
    // Built in the constructor, the test's own flow, so the test body sees it through the statics.
    protected CatalogueApp App { get; } = CatalogueApp.Start(service);

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        App.Dispose();
        return Task.CompletedTask;
    }
}
