/*
 * Sends a started core through page changes and checks what the pages and the core do. The tests
 * lay out a scene and add TestPage objects that note their Init, Close and Open calls; creating
 * the core then registers those pages and opens login. From there Change goes forward and GoBack
 * returns through the history, giving each page the model it had. Other tests cover what goes
 * along with a change: analytics events, released textures, logout and the back key.
 */
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class NavigationTests(ServiceFixture service) : IDisposable, IClassFixture<ServiceFixture>
{
    private readonly CoreHarness harness = CoreHarness.Prepare();
    private readonly Dictionary<PageState, TestPage> pages = [];

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Adds a login page to the given states, since a start without a token ends there, and returns
    /// once it is open. The pages have to be in the scene before the core is created, because the
    /// start-up is what initialises and registers them.
    /// </summary>
    private StateMachine StartAtLogin(params PageState[] states)
    {
        TestUi.Build(harness.Scene);
        var content = TestUi.Find(harness.Scene, "content");
        foreach (var state in states.Append(PageState.Login)) pages[state] = TestPage.Add(content, state);
        harness.Create(service.Settings);
        harness.RunUntil(() => MainCore.sm.currentState == PageState.Login, "the login page");
        return MainCore.sm;
    }

    [Fact]
    public void StartUpInitialisesClosesAndRegistersEveryPageThenOpensLogin()
    {
        var sm = StartAtLogin(PageState.Home);

        // Every page is closed right after its Init, so Home ends up hidden. Login goes through
        // the same two steps and is then opened.
        Assert.Equal(["Init", "Close"], pages[PageState.Home].Calls);
        Assert.False(pages[PageState.Home].GetRootObject().ActiveSelf);
        Assert.Equal(["Init", "Close", "Open"], pages[PageState.Login].Calls);
        Assert.True(pages[PageState.Login].GetRootObject().ActiveSelf);
        // The first page opened has nothing before it, so it adds no history.
        Assert.False(sm.canGoBack);
        // The start-up has already registered this page, and a state can be registered only once.
        Assert.Throws<InvalidOperationException>(() => sm.AddState(pages[PageState.Home]));
    }

    [Fact]
    public void GoingBackReturnsThroughTheHistoryWithTheOldModels()
    {
        var sm = StartAtLogin(PageState.Home, PageState.Catalogue, PageState.StampDetail);
        sm.Change(PageState.Home);
        sm.Change(PageState.Catalogue, "query", true);
        sm.Change(PageState.StampDetail, "A", true);
        // The same page with another model is a step of its own. The history now holds Login,
        // Home, Catalogue with "query" and StampDetail with "A", while "B" is shown; the four
        // steps back visit these in reverse.
        sm.Change(PageState.StampDetail, "B", true);

        var shown = new List<(PageState, object?)>();
        for (var i = 0; i < 4; i++)
        {
            sm.GoBack();
            shown.Add((sm.currentState, pages[sm.currentState].model));
        }

        Assert.Equal(
            [(PageState.StampDetail, "A"), (PageState.Catalogue, "query"), (PageState.Home, null), (PageState.Login, null)],
            shown);
        // A fifth step back finds the history empty and leaves login open instead of failing.
        sm.GoBack();
        Assert.Equal(PageState.Login, sm.currentState);
        Assert.False(sm.canGoBack);
    }

    [Fact]
    public void PlainChangeToTheShownPageDoesNothingButAModelReopensIt()
    {
        var sm = StartAtLogin(PageState.Home);
        sm.Change(PageState.Home, "old", true);
        var home = pages[PageState.Home];
        // Drops the calls made so far, so that only those of the changes below are compared.
        home.Calls.Clear();

        sm.Change(PageState.Home);
        Assert.Empty(home.Calls);

        // A change that brings a model closes and reopens the page even though it is already
        // shown. The old model goes into the history with its state, which is how GoBack restores
        // "old".
        sm.Change(PageState.Home, "new", true);
        Assert.Equal(["Close", "Open"], home.Calls);
        Assert.Equal(new OldState(PageState.Home, "old"), sm.oldStates[^1]);
        sm.GoBack();
        Assert.Equal("old", home.model);
    }

    [Fact]
    public void AnUnregisteredPageIsLoggedAndTheShownPageStays()
    {
        var sm = StartAtLogin(PageState.Home);
        sm.Change(PageState.Home);

        // Both forms of Change must refuse a page that was never registered, and do so before the
        // shown page is closed.
        sm.Change(PageState.Trading);
        Assert.Equal(PageState.Home, sm.currentState);
        sm.Change(PageState.Trading, "x", true);

        Assert.Contains("Key not found: Trading", harness.Lines);
        Assert.Equal(PageState.Home, sm.currentState);
        Assert.True(pages[PageState.Home].GetRootObject().ActiveSelf);
    }

    [Fact]
    public void VisitsAreReportedAndTheFirstInteractionOnlyOnce()
    {
        // A start without a token opens the login page, even with a welcome page registered.
        TestUi.Build(harness.Scene);
        var content = TestUi.Find(harness.Scene, "content");
        foreach (var state in new[] { PageState.Home, PageState.Welcome, PageState.Catalogue, PageState.MyBox, PageState.Login }) pages[state] = TestPage.Add(content, state);
        harness.Create(service.Settings);
        harness.RunUntil(() => MainCore.sm.currentState == PageState.Login, "the login page");
        var sm = MainCore.sm;
        sm.Change(PageState.Welcome);
        sm.Change(PageState.Home);
        sm.Change(PageState.Catalogue);
        sm.Change(PageState.MyBox);
        sm.Change(PageState.Catalogue);

        // The first interaction is reported with the first change away from Home, just before
        // Catalogue; moving on from Login or Welcome does not count as one. The second visit to
        // Catalogue is reported again, the interaction is not.
        Assert.Equal(
            ["App-Version", "Login", "Welcome", "Home", "First Interaction", "Catalogue", "MyBox", "Catalogue"],
            harness.AnalyticsEvents);
    }

    [Fact]
    public void TheBackKeyGoesBack()
    {
        var sm = StartAtLogin(PageState.Home);
        sm.Change(PageState.Home);

        // The key goes in through the scene's event system, so the link from key to GoBack is
        // tested as well.
        harness.Scene.EventSystem.KeyDown(Key.Escape, KeyModifiers.None, false);

        Assert.Equal(PageState.Login, sm.currentState);
    }

    [Fact]
    public void ClosingAPageHidesItRunsItsPartsAndReleasesItsTextures()
    {
        TestUi.Build(harness.Scene);
        var content = TestUi.Find(harness.Scene, "content");
        var home = TestPage.Add(content, PageState.Home);
        var hidden = TestUi.Child(home.GetRootObject(), "filter");
        // The part writes into the page's own list, so one sequence shows both and their order. It
        // sits on an inactive object, which must not keep it from being initialised, opened and
        // closed with its page.
        hidden.AddComponent(new TestPartial(home.Calls));
        hidden.SetActive(false);
        pages[PageState.Login] = TestPage.Add(content, PageState.Login);
        var core = harness.Create(service.Settings);
        harness.RunUntil(() => MainCore.sm.currentState == PageState.Login, "the login page");
        var kept = new Texture(2, 2);
        var released = new Texture(2, 2);
        // Only this texture is handed to the loader's list. The page changes destroy it and empty
        // the list, while the other, which the loader does not know, survives.
        core.wwwLoader.loadedTextures.Add(released);

        MainCore.sm.Change(PageState.Home);
        MainCore.sm.Change(PageState.Login);

        // The first four calls come from the start-up, the next two from opening Home and the last
        // two from leaving it. The page is always called before its part.
        Assert.Equal(["Init", "partial Init", "Close", "partial Close", "Open", "partial Open", "Close", "partial Close"], home.Calls);
        Assert.False(home.GetRootObject().ActiveSelf);
        Assert.True(released.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Empty(core.wwwLoader.loadedTextures);
    }

    [Fact]
    public async Task LogoutClearsTheUserAndTheStoredTokenAndOpensLogin()
    {
        var sm = StartAtLogin(PageState.Home);
        var core = harness.Core;
        MainCore.CurrentAccessToken = await service.LoginDemoAsync();
        // Stores the token in the data folder, so that there is a file for Logout to remove.
        MainCore.WriteAccessToken();
        core.UserData = new Quillbrook.ViewModels.UserData { Id = "u1" };
        core.cachedUserData["u2"] = new Quillbrook.ViewModels.UserData { Id = "u2" };
        sm.Change(PageState.Home);

        core.Logout();

        Assert.Equal(PageState.Login, sm.currentState);
        Assert.Null(MainCore.CurrentAccessToken);
        // The user data is not null after a logout but an object with an empty Id, so code that
        // reads it needs no null check.
        Assert.Equal("", core.UserData.Id);
        Assert.Empty(core.cachedUserData);
        Assert.False(harness.Data.Exists(MainCore.TokenName));
    }

    [Fact]
    public void ALoadingIndicatorTakesTheThemeBackgroundEachTimeItShows()
    {
        StartAtLogin();
        harness.Core.bgColor = new Color32(10, 20, 30, 255);
        var spinner = TestUi.Child(harness.Scene.Root, "loadingIndicator");
        var graphic = spinner.AddComponent<Graphic>();
        spinner.AddComponent<LoadingIndicator>();
        // The indicator is added to an active object, so it takes the colour at once.
        Assert.Equal(new Color32(10, 20, 30, 255), graphic.Color);

        spinner.SetActive(false);
        // The colour changes while the indicator is hidden, so it must be read anew when shown and
        // not kept from the first time.
        harness.Core.bgColor = new Color32(1, 2, 3, 255);
        spinner.SetActive(true);

        Assert.Equal(new Color32(1, 2, 3, 255), graphic.Color);
    }
}
