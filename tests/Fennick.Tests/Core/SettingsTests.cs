/*
 * Starts the core on a temporary folder and checks how the settings file and the choice of server
 * addresses behave across starts. A start reads the file if there is one, and the file is written
 * again by the time the harness is disposed, so tests that look at the written result end the
 * harness first. The server tests change a flag on the running core and then run a frame or call
 * SetServerClassic, because the addresses do not follow the flag by themselves.
 */
using System.Text.Json;
using Fennick.Core;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class SettingsTests(ServiceFixture service) : IDisposable, IClassFixture<ServiceFixture>
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so runs share this folder within one test
    /// but not between tests.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The service's addresses as live servers, with distinct development servers beside them.</summary>
    private BuildSettings WithDevServers()
    {
        var settings = service.Settings;
        settings.hostAdressDev = "http://dev.fennick.app";
        settings.hostAdressUserDev = "http://user-dev.fennick.app";
        settings.hostAddressImageRecognitionDev = "http://scan-dev.fennick.app";
        return settings;
    }

    /// <summary>
    /// The first start finds no file and keeps 0; the second and third find the file the run before
    /// left behind and count to 1 and 2.
    /// </summary>
    [Fact]
    public void LaunchCountCountsTheStartsThatFoundASettingsFile()
    {
        var counts = new List<int>();
        for (var start = 0; start < 3; start++)
        {
            // The harness is disposed at the end of each pass, so the file is on disk before the
            // next start looks for it.
            using var harness = CoreHarness.Start(service.Settings, folder);
            counts.Add(harness.Core.settings.launchCount);
        }

        Assert.Equal([0, 1, 2], counts);
        using var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, MainCore.SettingsFileName)));
        // EnumerateObject yields properties in document order, so this fixes their order in the
        // file as well as their names. A new, renamed or moved field fails here.
        Assert.Equal(
            ["version", "useDevServer", "language", "lastChatVisit", "launchCount", "lastNewsId", "lastQuestionaireId", "homeCountry1", "homeCountry2", "homeCountry3", "homeCountry4"],
            written.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(SettingsModel.DefaultHomeCountry1, written.RootElement.GetProperty("homeCountry1").GetString());
    }

    [Fact]
    public void DevelopmentServersStoredInTheFileAreNotUsedAtStartButCanBeSwitchedOnLater()
    {
        File.WriteAllText(Path.Combine(folder, MainCore.SettingsFileName), """{"version":"0","useDevServer":true,"language":"de"}""");
        var settings = WithDevServers();
        using var harness = CoreHarness.Start(settings, folder);
        var core = harness.Core;

        // The stored true is dropped at start while the language beside it is kept, so the file is
        // read and just this flag is reset.
        Assert.False(core.settings.useDevServer);
        Assert.Equal("de", core.settings.language);
        Assert.Equal(settings.hostAdressLive, core.hostAdress);

        core.settings.useDevServer = true;
        // The addresses change when a frame runs, not when the flag is assigned, and the same
        // holds for switching back below.
        harness.Frame();
        Assert.Equal("http://dev.fennick.app", core.hostAdress);
        Assert.Equal("http://scan-dev.fennick.app", core.hostAddressImageRecognition);
        Assert.Contains("Using dev", harness.Lines);

        core.settings.useDevServer = false;
        harness.Frame();
        Assert.Equal(settings.hostAdressLive, core.hostAdress);
    }

    [Fact]
    public void ForcedDebugSelectsTheDevelopmentServersOnce()
    {
        var settings = WithDevServers();
        using var harness = CoreHarness.Start(settings, folder);
        var core = harness.Core;
        // forceDebug selects the development servers, and the user server's address is expected to
        // follow with debugAuthServer set too.
        core.forceDebug = true;
        core.debugAuthServer = true;

        harness.Frame();
        // The second frame is there to catch a repeat: if the selection ran again, "Using dev"
        // would appear twice and Assert.Single would fail.
        harness.Frame();

        Assert.Equal("http://dev.fennick.app", core.hostAdress);
        Assert.Equal("http://user-dev.fennick.app", core.hostAdressUser);
        Assert.Single(harness.Lines, line => line == "Using dev");
    }

    [Fact]
    public void TheDiagnosticsToggleSwitchesBothChoices()
    {
        var settings = WithDevServers();
        using var harness = CoreHarness.Start(settings, folder);
        var core = harness.Core;
        // No toggle exists in the scene yet, so this call has to settle on the live address.
        core.SetServerClassic();
        Assert.Equal(settings.hostAdressLive, core.hostAdress);

        var toggle = TestUi.Child(harness.Scene.Root, "tglDevServer").AddComponent<Platform.UI.Toggle>();
        toggle.IsOn = true;
        // The toggle is switched on and also made the selected object before the second call,
        // which then changes both addresses and stores the choice in useDevServer.
        harness.Scene.EventSystem.SetSelected(toggle.Owner);
        core.SetServerClassic();

        Assert.Equal(("http://dev.fennick.app", "http://user-dev.fennick.app"), (core.hostAdress, core.hostAdressUser));
        Assert.True(core.settings.useDevServer);
    }

    /// <summary>
    /// The three contents fail in different ways: broken JSON, valid JSON whose root is an array
    /// instead of an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": \"0\", broken")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void ASettingsFileThatIsNoRecordIsKeptAsideAndReplacedByDefaults(string content)
    {
        var path = Path.Combine(folder, MainCore.SettingsFileName);
        File.WriteAllText(path, content);
        // The block ends the harness before the file is read again. While the core runs the path
        // is empty, because the bad file has been moved away; the defaults are there once it is
        // disposed.
        using (var harness = CoreHarness.Start(service.Settings, folder))
        {
            Assert.Equal(0, harness.Core.settings.launchCount);
            Assert.False(File.Exists(path));
            Assert.Contains(harness.Lines, line => line.StartsWith("The settings file is not valid; kept as settings.corrupt-", StringComparison.Ordinal));
        }

        var aside = Assert.Single(Directory.GetFiles(folder, MainCore.SettingsFileName + ".corrupt-*"));
        // The text kept aside must equal the input exactly, so a user's damaged settings can still
        // be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        using var written = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(0, written.RootElement.GetProperty("launchCount").GetInt32());
    }
}
