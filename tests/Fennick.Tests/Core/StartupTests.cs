/*
 * Runs the start-up from a prepared harness to the login page, the home page or the loading
 * failure message. The scene and any stored token must be in place before the core is created,
 * because the load routine begins with them. Frames then drive the routine: a stored token is
 * checked at /Auth/introspect, and its result decides between login and loading the shared data
 * and the user record. App time advances by the seconds given to Frame, so waits of minutes are
 * stepped through by hand. The access token and the page state are static on MainCore.
 */
using Fennick.Core;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class StartupTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void FirstStartEndsAtLoginWithDefaultsAndWritesTheSettingsOnPause()
    {
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        var core = harness.Create(service.Settings);

        harness.RunUntil(() => core.startupFinished && core.loadedLanguageFileType == LanguageFileType.Remote, "start-up with the server's language file");

        Assert.Equal("en", core.settings.language);
        Assert.Equal(0, core.settings.launchCount);
        Assert.Null(MainCore.CurrentAccessToken);
        // No page is registered for Login in this scene, so the state machine logs the missing key
        // and currentState stays None. The line shows that login was requested.
        Assert.Contains("Key not found: Login", harness.Lines);
        Assert.Equal(PageState.None, MainCore.sm.currentState);
        Assert.False(TestUi.Find(harness.Scene, "pnlLoading").ActiveSelf);
        // Nobody is signed in: the menu bar stays hidden under the account pages.
        Assert.False(TestUi.Find(harness.Scene, "SmartMenu").ActiveSelf);
        Assert.False(TestUi.Find(harness.Scene, "Vellix").ActiveSelf);
        // Reaching the login page writes nothing; the settings file first appears when the app is
        // paused.
        Assert.False(harness.Data.Exists(MainCore.SettingsFileName));

        core.OnApplicationPause(true);
        Assert.True(harness.Data.Exists(MainCore.SettingsFileName));
    }

    [Fact]
    public void LoadingPanelFadesOverOneSecond()
    {
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        var core = harness.Create(service.Settings);
        harness.RunUntil(() => MainCore.sm.newState == PageState.Login, "the load routine");
        var panel = TestUi.Find(harness.Scene, "pnlLoading");
        // The frame after the one that opened the page takes that long frame as its step; the fade begins after it.
        harness.Frame(0.5f);
        Assert.False(core.loadingFadeStarted);

        // These two steps bring the fade to 0.9 s, so the panel must still be visible. The next
        // 0.2 s pass the full second at 1.1 s, and one more frame lets the panel be switched off.
        harness.Frame(0.5f);
        harness.Frame(0.4f);
        Assert.True(panel.ActiveSelf);
        harness.Frame(0.2f);
        harness.Frame();

        Assert.False(panel.ActiveSelf);
        Assert.True(core.startupFinished);
    }

    [Fact]
    public async Task AcceptedStoredTokenBecomesCurrentAndMissingSharedDataShowsTheRetryMessage()
    {
        var token = await service.LoginDemoAsync();
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        // A plain value, as an earlier install wrote it.
        File.WriteAllText(Path.Combine(harness.Folder, MainCore.TokenName), token);
        // This loader makes the user record fail while the token and the shared lists succeed, so
        // start-up stops halfway: the lists are filled, UserData.Id is empty and the loading panel
        // stays.
        var core = harness.Build(service.Settings, null, dataLoader: _ => new RefusingUserLoader()).Core;

        harness.RunUntil(() => core.loadingFailed, "the start-up data to fail");

        Assert.Equal(token, MainCore.CurrentAccessToken);
        Assert.NotEmpty(core.ThemeData);
        Assert.NotEmpty(core.RegionData);
        Assert.NotEmpty(core.CountryDataList!);
        Assert.Equal("", core.UserData.Id);
        Assert.Contains("Valid token", harness.Lines);
        Assert.Contains("Login-Success", harness.AnalyticsEvents);
        Assert.True(core.updateOnlineStatusRoutine?.IsRunning);
        Assert.Contains("Start-up data could not be loaded", harness.Lines);
        Assert.True(TestUi.Find(harness.Scene, MainCore.LoadingFailedPanelName).ActiveSelf);
        Assert.True(TestUi.Find(harness.Scene, "pnlLoading").ActiveSelf);
        Assert.False(core.startupFinished);
        // The file held the token as plain text at first; after the start that text must be gone
        // from it, while the token itself stays current.
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(harness.Folder, MainCore.TokenName)));

        core.RetryLoading();
        // The flag is still set from the first failure. Without waiting for it to fall, the next
        // wait would end at once and the retry would not be tested.
        harness.RunUntil(() => !core.loadingFailed, "the retry to start");
        harness.RunUntil(() => core.loadingFailed, "the retry to fail again");
        Assert.Equal(2, harness.Lines.Count(line => line == "Start-up data could not be loaded"));
    }

    [Fact]
    public async Task AcceptedStoredTokenOpensHomeOnceTheSharedDataAndTheUserRecordArrived()
    {
        var token = await service.LoginDemoAsync();
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        // Unlike in the login test, a page is registered for the target state, so the state
        // machine can really arrive there and currentState becomes Home.
        var home = TestPage.Add(TestUi.Find(harness.Scene, "content"), PageState.Home);
        // Here the token is stored through the encrypting store, so both forms of the token file
        // are covered between this test and the one above.
        new EncryptedValueStore(harness.Data, harness.Log).Write(MainCore.TokenName, token);
        var core = harness.Build(service.Settings, null, dataLoader: c => new UserRecordLoader(c)).Core;

        harness.RunUntil(() => core.startupFinished, "the home page after start-up");

        Assert.Equal(PageState.Home, MainCore.sm.currentState);
        Assert.True(home.GetRootObject().ActiveSelf);
        Assert.Equal(ServiceFixture.DemoEmail, core.UserData.Email);
        Assert.True(core.HasInitData);
        Assert.True(TestUi.Find(harness.Scene, "SmartMenu").ActiveSelf);
        Assert.False(core.loadingFailed);
    }

    /// <summary>
    /// The comparison is exact: a lower-case "ok" or a trailing line feed is refused although the
    /// status is 200.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", true)]
    [InlineData(200, "ok", false)]
    [InlineData(200, "OK\n", false)]
    [InlineData(401, "Unauthorized", false)]
    public void IntrospectionAdoptsTheStoredTokenOnlyForExactlyOK(int status, string body, bool adopted)
    {
        using var catalogue = new StubServer(status, body);
        using var harness = CoreHarness.Prepare();
        File.WriteAllText(Path.Combine(harness.Folder, MainCore.TokenName), "stored-token");
        // One stub plays both servers and gives the same answer to every request. An adopted token
        // is therefore followed by start-up data that cannot be read, which is why loadingFailed
        // is expected exactly when adopted is true.
        var core = harness.Create(new BuildSettings { hostAdressLive = catalogue.Origin, staticSettingsAddress = catalogue.Origin });
        // The bytes are taken after Create and not before, so the comparison at the end covers
        // what the check does to the file. Neither acceptance nor refusal may change or delete the
        // stored token.
        var storedBytes = File.ReadAllBytes(Path.Combine(harness.Folder, MainCore.TokenName));

        harness.RunUntil(() => MainCore.sm.newState == PageState.Login || core.loadingFailed, "the load routine");

        var introspection = catalogue.Received.First(r => r.Target == "/Auth/introspect");
        Assert.Equal("Bearer stored-token", introspection.Headers["Authorization"]);
        Assert.Equal(adopted ? "stored-token" : null, MainCore.CurrentAccessToken);
        Assert.Equal(adopted, core.loadingFailed);
        Assert.Equal(adopted ? PageState.None : PageState.Login, MainCore.sm.newState);
        Assert.Equal(adopted, harness.Lines.Contains("Valid token"));
        // The invalid token line and the analytics event are checked for the 401 alone; the
        // refused 200 answers are held just to not adopting the token.
        if (status == 401)
        {
            Assert.Null(MainCore.CurrentTemporaryAccessToken);
            Assert.Contains(harness.Lines, line => line.StartsWith("Invalid token ", StringComparison.Ordinal));
            Assert.Contains("Login-Invalid", harness.AnalyticsEvents);
        }

        Assert.Equal(storedBytes, File.ReadAllBytes(Path.Combine(harness.Folder, MainCore.TokenName)));
    }

    [Fact]
    public void TokenIsCheckedAgainEveryFiveMinutes()
    {
        const string token = "stored-token";
        using var catalogue = new StubServer(200, "OK");
        using var harness = CoreHarness.Prepare();
        File.WriteAllText(Path.Combine(harness.Folder, MainCore.TokenName), token);
        var core = harness.Create(new BuildSettings { hostAdressLive = catalogue.Origin, staticSettingsAddress = catalogue.Origin });
        int Checks() => catalogue.Received.Count(r => r.Target == "/Auth/introspect");
        // Two checks come close together, one from the load routine and one from the online status
        // routine as it starts. The five-minute wait begins after the second.
        harness.RunUntil(() => Checks() == 2, "the first re-validation");
        LetRepliesLand(harness);

        // 298 s must not be enough for another check; the 2 s that follow complete the 300.
        harness.Frame(298f);
        harness.Idle(5);
        Assert.Equal(2, Checks());
        harness.Frame(2f);
        harness.RunUntil(() => Checks() == 3, "the re-validation after 300 s");
        // The service has the request; let its reply land before the next wait starts.
        LetRepliesLand(harness);

        // The status changes after the third reply has landed, so that check still succeeds and
        // the fourth is the first to fail.
        catalogue.Status = 401;
        harness.Frame(300f);
        harness.RunUntil(() => core.updateOnlineStatusRoutine?.IsRunning == false, "the routine to stop on a failed check");
        Assert.Contains(harness.Lines, line => line.StartsWith("Invalid token - breaking UpdateOnlineStatusRoutine ", StringComparison.Ordinal));
        // A failed check ends the routine but does not sign the user out: the current token stays.
        Assert.Equal(token, MainCore.CurrentAccessToken);
    }

    /// <summary>
    /// Frames of no app time for a while, so a reply lands at this instant of the manual clock however slow the
    /// machine is: the next five-minute wait then starts here.
    /// </summary>
    private static void LetRepliesLand(CoreHarness harness)
    {
        // The deadline uses the real clock because replies take real time to arrive, while
        // Frame(0f) keeps the app clock still.
        var until = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < until)
        {
            harness.Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(20));
            harness.Frame(0f);
        }
    }

    /// <summary>
    /// The server offers 1.0.0. An app version of "1.0" counts as older, as in System.Version,
    /// where a missing third part ranks below 0.
    /// </summary>
    [Theory]
    [InlineData("0.9.9", true)]
    [InlineData("1.0.0", false)]
    [InlineData("1.0", true)]
    public void RemoteVersionAboveTheAppsShowsTheNewVersionPanel(string appVersion, bool newer)
    {
        using var harness = CoreHarness.Prepare();
        TestUi.Build(harness.Scene);
        var panel = TestUi.Find(harness.Scene, "pnlNewVersionAvailable");
        var core = harness.Create(service.Settings, appVersion);
        Assert.False(panel.ActiveSelf);

        harness.RunUntil(() => !string.IsNullOrEmpty(core.remoteAppAttributes.versionNumber), "the remote settings");

        Assert.Equal("1.0.0", core.remoteAppAttributes.versionNumber);
        Assert.Equal(newer, panel.ActiveSelf);
        // With a newer version on offer remoteSettingsLoaded stays false, although the version,
        // news id and banner have already been filled in.
        Assert.Equal(!newer, core.remoteAppAttributes.remoteSettingsLoaded);
        Assert.Equal(1, core.remoteAppAttributes.latestNewsId);
        Assert.StartsWith(service.Service.Addresses.StaticSettings, core.remoteAppAttributes.bannerEn, StringComparison.Ordinal);
    }
}
