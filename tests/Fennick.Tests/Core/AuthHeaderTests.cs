using Fennick.Core;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

/// <summary>The token belongs to the running core: each case has its own, which takes the token with it when it ends.</summary>
public sealed class AuthHeaderTests : IDisposable
{
    private readonly CoreHarness harness = CoreHarness.Start(new BuildSettings());

    public void Dispose() => harness.Dispose();

    [Theory]
    [InlineData("current", "custom", "Bearer current")]
    [InlineData(null, "custom", "Bearer custom")]
    [InlineData("current", null, "Bearer current")]
    [InlineData(null, null, null)]
    [InlineData("", "", null)]
    public void TheCurrentTokenWinsOverTheCustomOne(string? current, string? custom, string? expected)
    {
        MainCore.CurrentAccessToken = current;

        var header = MainCore.GetAuthHeader(custom);

        if (expected is null) Assert.Empty(header);
        else Assert.Equal(expected, Assert.Single(header, entry => entry.Key == "Authorization").Value);
    }
}
