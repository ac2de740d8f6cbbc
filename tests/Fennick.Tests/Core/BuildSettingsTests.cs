/*
 * Checks how settings are put together from a JSON file, environment variables and name=value
 * options, where a later source overrides an earlier one. The loader takes its folder, its
 * environment lookup and its options as arguments, so the tests supply these without changing the
 * process environment. Each test instance has its own temporary folder, which Dispose deletes with
 * whatever the test wrote there.
 */
using Fennick.Core;

namespace Fennick.Tests.Core;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-build-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// An environment with no variable set: the loader gets null for whatever name it asks.
    /// </summary>
    private static string? NoEnvironment(string name) => null;

    [Fact]
    public void WithoutAnyConfigurationEveryRoleIsTheEmbeddedService()
    {
        var settings = BuildSettingsLoader.Load(null, folder, NoEnvironment, []);

        Assert.True(settings.UsesEmbeddedService);
        Assert.Equal(15, settings.launchCountForReview);
        // Seven different addresses show which role each one ends up in; the first serves the dev
        // host, the live host and the connectivity probe alike.
        var local = settings.WithLocalService(new LocalServiceAddresses("http://c:1", "http://u:2", "http://a:3", "http://i:4", "http://r:5", "http://s:6", "http://b:7"));
        Assert.False(local.UsesEmbeddedService);
        Assert.Equal(("http://c:1", "http://c:1", "http://u:2", "http://r:5", "http://b:7"), (local.hostAdressDev, local.hostAdressLive, local.hostAdressUserLive, local.hostIntentRedirectApple, local.blogAddress));
        Assert.Equal("http://c:1", local.ConnectivityProbe);
        Assert.Equal("http://s:6/remote-settings.json", local.RemoteConfigAddress);
        // WithLocalService must leave the settings it was called on unchanged and hand back
        // others.
        Assert.True(settings.UsesEmbeddedService);
    }

    [Fact]
    public void TheFileThenTheEnvironmentThenTheCommandLineWin()
    {
        // The sources overlap on purpose: blogAddress is in all three, the catalogue address in
        // the file and the environment, and the launch count in the file alone. Each assertion
        // below thus shows one step of the precedence.
        File.WriteAllText(Path.Combine(folder, BuildSettingsLoader.DefaultFileName),
            """{"hostAdressLive":"https://file.example","blogAddress":"https://blog.file.example","launchCountForReview":3}""");
        var environment = new Dictionary<string, string> { ["FENNICK_CATALOGUE_URL"] = "https://env.example", ["FENNICK_BLOG_URL"] = "https://blog.env.example" };

        var settings = BuildSettingsLoader.Load(null, folder, environment.GetValueOrDefault, ["blogAddress=https://blog.cli.example", "ownDomains=a.example, b.example"]);

        // A single variable, FENNICK_CATALOGUE_URL, sets both the dev and the live address.
        Assert.Equal(("https://env.example", "https://env.example"), (settings.hostAdressDev, settings.hostAdressLive));
        Assert.Equal("https://blog.cli.example", settings.blogAddress);
        Assert.Equal(3, settings.launchCountForReview);
        Assert.Equal(["a.example", "b.example"], settings.ownDomains);
        Assert.False(settings.UsesEmbeddedService);
    }

    /// <summary>
    /// Three different faults: no equal sign, a name that is no setting, and text where a whole
    /// number is needed.
    /// </summary>
    [Theory]
    [InlineData("nonsense")]
    [InlineData("noSuchSetting=1")]
    [InlineData("launchCountForReview=many")]
    public void ABadSettingOptionIsRefused(string option) =>
        Assert.Throws<FormatException>(() => BuildSettingsLoader.Load(null, folder, NoEnvironment, [option]));

    [Fact]
    public void AnExplicitConfigurationFileMustBeAJsonObject()
    {
        var file = Path.Combine(folder, "other.json");
        // An empty array is valid JSON, so the refusal is about the kind of value and not about
        // syntax.
        File.WriteAllText(file, "[]");

        Assert.Throws<FormatException>(() => BuildSettingsLoader.Load(file, folder, NoEnvironment, []));
    }
}
