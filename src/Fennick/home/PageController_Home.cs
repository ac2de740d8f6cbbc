/*
 * Builds the sections of the landing page with routines that run side by side. Init binds the
 * layout and wires the buttons; Open starts the section routines and records them through Track;
 * Close stops them, aborts the stamp jobs and empties the section grids. A stamp strip goes from
 * StartStampSection, which registers and starts a job, to StampSectionRoutine, which waits for it
 * and fills the grid. Sections that finish loading call RepositionTable, since new content can
 * change their height. The carousel and the banner keep their content across closings.
 */
using System.Collections;
using Fennick.Blog;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Home;

/// <summary>
/// The landing page after login: the carousel and banner from the content bundles, the four home-country strips, the
/// most valuable stamps, the user's collections and, in German, the blog teasers. Every tile and button opens the
/// catalogue with a prepared query. Sections are built on each opening and emptied on each closing.
/// </summary>
public sealed partial class PageController_Home : PageController_Simple
{
    public const string MenuEntryName = "Home";
    public const int CarouselElementSize = 750;
    public const string CarouselTileTemplate = "CarouselTile";
    public const string BannerTemplate = "BannerTile";

    [FromLayout] public Label lblVersionNumber = null!;
    [FromLayout("Section_Country1")] public HomeCountrySection section_Country1 = null!;
    [FromLayout("Section_Country2")] public HomeCountrySection section_Country2 = null!;
    [FromLayout("Section_Country3")] public HomeCountrySection section_Country3 = null!;
    [FromLayout("Section_Country4")] public HomeCountrySection section_Country4 = null!;
    [FromLayout("Section_Expansive")] public HomeCountrySection section_Expansive = null!;
    [FromLayout("Section_Vellix")] public HomeCountrySection section_Vellix = null!;
    [FromLayout("Section_Collections")] public HomeCountrySection section_Collections = null!;

    public UIObject? gridCarousel;
    public FnScrollView? mainScroll;
    public FnScrollView? slider;
    public UIObject? sectionBanner;
    /// <summary>
    /// Empty until a carousel has been built completely; CarouselRoutine compares it with the
    /// current language to decide whether to load.
    /// </summary>
    public string lastLoadedCarouselLang = "";
    public bool bannerLoaded;
    public string currentBannerUrl = "";

    /// <summary>What the carousel shows: its state after the last load ("" while none ended).</summary>
    public string carouselState { get; private set; } = "";

    /// <summary>
    /// Routines started since the last opening. Finished ones stay listed until Close stops and
    /// clears them all.
    /// </summary>
    private List<RoutineHandle> sectionRoutines = [];
    /// <summary>
    /// Stamp jobs still loading; StampSectionRoutine removes its own when done, and Close aborts
    /// the rest.
    /// </summary>
    private List<LoadStampsJob> jobs = [];
    private UIObject? table;
    private UIObject? vellixFailed;

    /// <summary>
    /// The order matters: index i is home country i + 1, both in Open and in the "more" buttons.
    /// </summary>
    private HomeCountrySection[] CountrySections => [section_Country1, section_Country2, section_Country3, section_Country4];

    /// <summary>
    /// The sections Close empties. Carousel and banner are left out on purpose of their load-once
    /// checks, which rely on their tiles still being there.
    /// </summary>
    private HomeCountrySection[] AllSections => [.. CountrySections, section_Expansive, section_Vellix, section_Collections];

    public override void Init()
    {
        definedState = PageState.Home;
        // Fills the FromLayout fields, which are null until now. The version label and WireButtons
        // below use them without a null check, so this has to come first.
        LayoutBinder.Bind(this, Owner);
        base.Init();
        sectionBanner = Owner.FindDeepIncludingInactive("Section_Banner");
        gridCarousel = Owner.FindDeepIncludingInactive("Section_Slider")?.FindDeepIncludingInactive("gridCarousel");
        menuButton = Core.smartMenu?.FindDeepIncludingInactive(MenuEntryName)?.GetComponentInChildren<Image>(includeInactive: true);
        mainScroll = Owner.FindDeepIncludingInactive("Scroll View")?.GetComponent<FnScrollView>();
        slider = Owner.FindDeepIncludingInactive("Scroll View Slider")?.GetComponent<FnScrollView>();
        table = Owner.FindDeepIncludingInactive("Table");
        vellixFailed = Owner.FindDeepIncludingInactive("pnlVellixFailed");
        Owner.FindDeepIncludingInactive("btnVellixRetry")?.GetComponent<Button>()?.OnClick.AddListener(RetryVellix);
        lblVersionNumber.Text = "Fennick Version " + Core.appVersion;
        WireButtons();
        // Not tracked, so closing the page does not stop this one-time layout pass.
        Core.StartCoroutine(AfterInit(), Owner);
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Home, "");
        Core.ShowMenu();
        FitClips();
        Track(Core.StartCoroutine(CarouselRoutine(), Owner));
        Track(Core.StartCoroutine(BannerRoutine(), Owner));
        for (var i = 0; i < CountrySections.Length; i++) StartCountrySection(CountrySections[i], HomeCountry(i + 1));
        Track(Core.StartCoroutine(CollectionsRoutine(), Owner));
        // The four most valuable stamps: sorted by value, descending, and cut off at 4 results.
        StartStampSection(section_Expansive, new CatalogueViewData { sortField = (int)SortField.Value, sortDirection = (int)SortDirection.Descending, maxResultCount = 4 }, ScanResultType.Reduced);
        var german = Core.settings.language == "de";
        // Both parts are switched on every opening, so a language change takes effect the next
        // time the page opens.
        Owner.FindDeepIncludingInactive("Section_Vellix")?.SetActive(german);
        Owner.FindDeepIncludingInactive("Section_VellixHeader")?.SetActive(german);
        if (german) Track(Core.StartCoroutine(VellixRoutine(), Owner));
        // Lays the table out once shortly after opening, without waiting for any section to load;
        // the sections repeat it as they finish.
        Track(Core.StartCoroutine(Later(0.05f, RepositionTable), Owner));
    }

    /// <summary>A page is a copy of the layout's prototype: its routines and jobs are its own, not shared with other copies.</summary>
    protected override void OnCloned()
    {
        // New lists are assigned instead of clearing the old ones, because clearing a shared list
        // would also drop the entries of the page this one was copied from.
        sectionRoutines = [];
        jobs = [];
    }

    public override void Close()
    {
        base.Close();
        slider?.StopSlides();
        // Routines stop before the grids are emptied; otherwise one could resume later and fill
        // the grid of a closed page.
        foreach (var routine in sectionRoutines) Core.StopCoroutine(routine);
        sectionRoutines.Clear();
        // A stopped StampSectionRoutine never reaches its own Abort, so its job has to be ended
        // here.
        foreach (var job in jobs) job.Abort();
        jobs.Clear();
        foreach (var section in AllSections)
        {
            if (section.grid is { } grid) QuillbrookHelper.Empty(grid);
        }
    }

    /// <summary>The home country setting <paramref name="number"/> (1–4); an empty one gets its default and is written.</summary>
    private string HomeCountry(int number)
    {
        var settings = Core.settings;
        var slot = number switch
        {
            1 => settings.homeCountry1,
            2 => settings.homeCountry2,
            3 => settings.homeCountry3,
            _ => settings.homeCountry4,
        };
        // Guid.Empty counts as unset. With slot 2 unset, the second default is stored, written and
        // returned; the next call finds it here and writes nothing.
        if (slot is { } set && set != Guid.Empty) return set.ToString();
        var fallback = Guid.Parse(DefaultHomeCountry(number));
        switch (number)
        {
            case 1: settings.homeCountry1 = fallback; break;
            case 2: settings.homeCountry2 = fallback; break;
            case 3: settings.homeCountry3 = fallback; break;
            default: settings.homeCountry4 = fallback; break;
        }

        Core.WriteSettingsFile();
        return fallback.ToString();
    }

    private static string DefaultHomeCountry(int number) => number switch
    {
        1 => SettingsModel.DefaultHomeCountry1,
        2 => SettingsModel.DefaultHomeCountry2,
        3 => SettingsModel.DefaultHomeCountry3,
        _ => SettingsModel.DefaultHomeCountry4,
    };

    /// <summary>
    /// The query may be built before the region names have arrived. It then carries the id with an
    /// empty name, while TitleRoutine waits and sets the visible title separately.
    /// </summary>
    private void StartCountrySection(HomeCountrySection section, string regionId)
    {
        StartStampSection(section, HomeQueries.Region(regionId, RegionName, QuillbrookHelper.Localized), ScanResultType.ImageOnly);
        Track(Core.StartCoroutine(TitleRoutine(section, regionId), Owner));
    }

    // Region names arrive with the shared data, which a first opening right after the login may still wait for.
    private IEnumerator TitleRoutine(HomeCountrySection section, string regionId)
    {
        yield return new WaitForInitData(Core);
        if (section.title is { } title) title.Text = RegionName(regionId) ?? "";
    }

    private void StartStampSection(HomeCountrySection section, CatalogueViewData query, ScanResultType kind)
    {
        var job = new LoadStampsJob(CatalogueJobs.For(Core)) { Model = query };
        // Registered before it starts, so Close can reach the job at any moment of its run.
        jobs.Add(job);
        job.Start();
        Track(Core.StartCoroutine(StampSectionRoutine(section, job, kind), Owner));
    }

    /// <summary>
    /// Shows the indicator, waits for the job and fills the strip with its result. If Close stops
    /// it during the wait, nothing after that line runs and Close does the cleanup.
    /// </summary>
    private IEnumerator StampSectionRoutine(HomeCountrySection section, LoadStampsJob job, ScanResultType kind)
    {
        section.loadingIndicator?.SetActive(true);
        yield return job.WaitFor();
        if (section.grid is { } grid)
        {
            // Only the Reduced strip is given the page's main scroll view; the country strips,
            // which are ImageOnly, pass null.
            QuillbrookHelper.LoadStampDataBigImage(grid, job.resultData, kind, kind == ScanResultType.Reduced ? mainScroll : null);
            Reposition(grid);
        }

        job.Abort();
        // Keeps the list to unfinished jobs, so Close does not abort this one a second time.
        jobs.Remove(job);
        section.loadingIndicator?.SetActive(false);
        RepositionTable();
    }

    private IEnumerator CollectionsRoutine()
    {
        section_Collections.loadingIndicator?.SetActive(true);
        // Without an access layer or helper there is nothing to wait for, and the collections are
        // shown as Core holds them now.
        if (Core.accessLayer?.CollectionHelper is { } helper) yield return helper.WaitForUserCollections;
        if (section_Collections.grid is { } grid)
        {
            QuillbrookHelper.LoadCollectionData(grid, Core.userCollections, mainScroll);
            Reposition(grid);
        }

        section_Collections.loadingIndicator?.SetActive(false);
        RepositionTable();
    }

    /// <summary>
    /// Runs on opening in German and again from the retry button, so it first hides the failure
    /// panel and brings the indicator back.
    /// </summary>
    private IEnumerator VellixRoutine()
    {
        vellixFailed?.SetActive(false);
        section_Vellix.loadingIndicator?.SetActive(true);
        var request = Core.wwwLoader.AddRequest(MainCore.blogAddress + "/wp-json/wp/v2/posts", false);
        yield return VellixRequests.Await(request);
        // Both checks are needed: the wait can end with a request that never finished as well as
        // with one that reports an error.
        if (!request.isDone || request.hasError)
        {
            // Not an endless spinner: the section says the blog is unreachable and offers to try again.
            Core.log.Warning("The blog teasers could not be loaded after " + request.failCount + " attempts");
            section_Vellix.loadingIndicator?.SetActive(false);
            vellixFailed?.SetActive(true);
            yield break;
        }

        if (section_Vellix.grid is not { } grid) yield break;
        // The download is awaited before this block because C# allows no yield return inside a try
        // that has a catch. A reply that cannot be read is logged, and the indicator is still
        // hidden below.
        try
        {
            // A missing reply is parsed as empty text, and a null array becomes an empty one, so
            // the helper always receives a list.
            VellixHelper.LoadVellixPostsHome(grid, JsonHelper.getJsonArray<VellixDataPost>(request.result ?? "") ?? []);
            Reposition(grid);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Core.log.Warning("The blog teasers could not be shown: " + e.Message);
        }

        section_Vellix.loadingIndicator?.SetActive(false);
        RepositionTable();
    }

    /// <summary>The blog section's retry after a failed load.</summary>
    public void RetryVellix() => Track(Core.StartCoroutine(VellixRoutine(), Owner));

    /// <summary>
    /// Null for an unknown region or while the shared data is not there yet; callers turn that into
    /// an empty name.
    /// </summary>
    private string? RegionName(string regionId) => Core.RegionData.TryGetValue(regionId, out var region) ? region.Name : null;

    /// <summary>
    /// Gives the layout half a second to settle before the carousel grid is arranged and its slider
    /// moved to the start.
    /// </summary>
    private IEnumerator AfterInit()
    {
        yield return new WaitForSeconds(0.5f);
        if (gridCarousel is { } grid) Reposition(grid);
        slider?.ResetPosition();
    }

    private static IEnumerator Later(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private void Track(RoutineHandle handle) => sectionRoutines.Add(handle);

    /// <summary>
    /// The cells are arranged first, so the scroll view around them is reset against their new
    /// extent.
    /// </summary>
    private static void Reposition(UIObject grid)
    {
        grid.GetComponent<RepositioningContainer>()?.Reposition();
        grid.Parent?.GetComponent<PanelScrollView>()?.ResetPosition();
    }

    /// <summary>
    /// Called whenever a section may have changed its height: it moves the sections, makes the main
    /// scroll view measure its content again, then fits the clip areas to the result.
    /// </summary>
    private void RepositionTable()
    {
        table?.GetComponent<RepositioningContainer>()?.Reposition();
        mainScroll?.InvalidateBounds();
        FitClips();
    }

    /// <summary>Every list of the page clips to the area it fills, whatever the window's height.</summary>
    private void FitClips()
    {
        // Inactive panels are included, so a section that is hidden now clips correctly once it is
        // shown.
        foreach (var panel in Owner.GetComponentsInChildren<ClipPanel>(includeInactive: true).Where(p => p.Clipping))
        {
            var rect = panel.RectTransform.Rect;
            // The region is centre x, centre y, width, height, whereas the rectangle starts at its
            // corner: X 0, Y -400 at 600 by 400 becomes (300, -200, 600, 400).
            panel.ClipRegion = new System.Numerics.Vector4(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height);
        }
    }

    /// <summary>Opens the catalogue with <paramref name="query"/>, keeping the way back.</summary>
    private static void OpenCatalogue(CatalogueViewData query) => MainCore.sm.Change(PageState.Catalogue, query, true);

    /// <summary>
    /// The name is the enum member of the tile's action, for example "GetCatalogueModelForTheme",
    /// so taps are counted by kind and not by target.
    /// </summary>
    private static void Report(string name) => AnalyticsHelper.TrackGenericAction("HeaderClick", name);
}
