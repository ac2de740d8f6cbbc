using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Social;

/// <summary>
/// One service for the cases of a test class that leave its data as it was (refused calls). Cases of one
/// class run one after another, so they never see each other's changes half-done.
/// </summary>
public sealed class SharedService : IAsyncLifetime
{
    public TestService Service { get; private set; } = null!;

    public string DemoToken { get; private set; } = "";

    public async Task InitializeAsync()
    {
        Service = await TestService.StartAsync();
        DemoToken = await Service.LoginAsync();
    }

    public async Task DisposeAsync() => await Service.DisposeAsync();
}
