/*
 * Shows one collection as pages of stamps, with totals and a filter panel. Opening first requests
 * the collection's regions; their reply builds the region buttons and then starts the list load
 * and a round of totals side by side. Paging writes the offset into the model, applying the filter
 * writes the years into the current filter, and both then run the same load again. The model must
 * be set before the page opens, and the layout must be bound before anything touches the labels or
 * panels.
 */
using System.Collections;
using System.Globalization;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>
/// One collection, the user's own or another collector's: ten stamps a page under a page-number bar, with the totals
/// (value at the highest prices, copies per condition) of the whole filtered collection. The filter narrows list and
/// totals to a region of the collection and a range of issue years; it lasts while the same owner's collections show.
/// </summary>
public sealed class PageController_MyCollectionNew : PageController_Simple, IPaginationController, IBackHandler
{
    public const string RegionButtonTemplate = "btn_MC_FilterRegion";
    public const string PaginationTemplate = "PaginationBar";
    public const string NoCollectionLine = "Collection Id must be set!";

    /// <summary>Units kept free under the list: room for the page-number bar when it shows.</summary>
    public const float SpaceWithBar = 225;
    public const float SpaceWithoutBar = 100;

    /// <summary>
    /// Also holds the paging state: this page writes skip and maxResultCount into it, and opening
    /// leaves skip as it finds it.
    /// </summary>
    public CatalogueViewData? Model;
    [FromLayout] public Label lblTotalCount = null!;
    [FromLayout] public Label lblTotalValue = null!;
    [FromLayout] public Label lblTotalUnmounted = null!;
    [FromLayout] public Label lblTotalMounted = null!;
    [FromLayout] public Label lblTotalUsed = null!;
    [FromLayout] public Label lblUnspecified = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    public PaginationNew pagination = null!;
    /// <summary>
    /// Copied into the model at each opening; the property below keeps it at 1 or more, a direct
    /// write to the field does not.
    /// </summary>
    public int numberOfStampsPerPage = 10;
    [FromLayout("Scroll View")] public ScrollRect scrollView = null!;
    [FromLayout("Grid_Stamps")] public RectTransform scrollContent = null!;
    [FromLayout("BottomSpace")] public LayoutElement bottomSpace = null!;
    /// <summary>
    /// Handle of the running list load, null when none is known; a new load stops it first.
    /// </summary>
    public RoutineHandle? currentLoadStampsRoutine;
    public MyCollectionFilter currentFilter = new();
    [FromLayout] public RectTransform contentCountryFilter = null!;
    /// <summary>
    /// Buttons by region id, with "" for all regions; rebuilt together with the panel's content.
    /// </summary>
    public Dictionary<string, ButtonRegionFilter> regionFilterButtons = [];
    [FromLayout] public UIObject pnlFilter = null!;
    [FromLayout] public InputField inpYearFrom = null!;
    [FromLayout] public InputField inpYearTo = null!;
    [FromLayout("pnlExport")] public MyCollectionExport export = null!;
    /// <summary>
    /// Owner at the last opening that had a collection; compared at the next one to decide whether
    /// the filter survives.
    /// </summary>
    public string? lastUserId;
    public StampList? currentStampList;

    /// <summary>
    /// Made at the first load and then kept: its generation counter can only tell old replies from
    /// new ones while all rounds go through the same object.
    /// </summary>
    private CollectionTotalsRequests? totals;

    /// <summary>The latest round of totals requests; none before the first load.</summary>
    public CollectionTotalsRound? totalsRound { get; private set; }
    private RoutineHandle? regionsRoutine;

    /// <summary>Layout-file access to the window size.</summary>
    public int NumberOfStampsPerPage { get => numberOfStampsPerPage; set => numberOfStampsPerPage = Math.Max(1, value); }

    public override void Init()
    {
        definedState = PageState.MyCollection;
        // Fills the fields marked FromLayout, so it has to precede the lines below that use them,
        // such as export.Init.
        LayoutBinder.Bind(this, Owner);
        var slot = Owner.FindDeepIncludingInactive("slotPagination") ?? throw new LayoutException("The collection page has no slot named slotPagination");
        // The page-number bar is not bound from the layout but made from its template inside the
        // slot; a missing slot or component throws here instead of failing later as a null.
        pagination = TemplateRegistry.Instance!.Instantiate(PaginationTemplate, slot).GetComponent<PaginationNew>()
            ?? throw new LayoutException(PaginationTemplate + " has no page-number bar");
        base.Init();
        currentFilter = new MyCollectionFilter();
        regionFilterButtons = [];
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("MyBox")?.GetComponentInChildren<Image>(includeInactive: true);
        pagination.Init(this);
        export.Init();
        Owner.FindDeepIncludingInactive("btnFilter")?.GetComponent<Button>()?.OnClick.AddListener(OpenFilter);
        Owner.FindDeepIncludingInactive("btnApplyFilter")?.GetComponent<Button>()?.OnClick.AddListener(ApplyFilter);
    }

    /// <summary>
    /// A model of another type becomes null, which opening treats like a missing collection.
    /// </summary>
    public override void SetModel(object? model) => Model = model as CatalogueViewData;

    public override object? GetModel() => Model;

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.IconAndTitleTall, "");
        Core.ShowMenu();
        // A null model, a null collection and a null or empty id all end here: the export row is
        // hidden and nothing is requested.
        if (Model?.collectionData is not { collectionId.Length: > 0 } collection)
        {
            Core.log.Warning(NoCollectionLine);
            export.Show(null);
            return;
        }

        pnlFilter.SetActive(false);
        // The model's window is what the job and the paging arithmetic use, so it is set before
        // any load.
        Model.maxResultCount = numberOfStampsPerPage;
        Core.headerModern?.SetTitle(collection.collectionName);
        ScrollToTop();
        // Compared before lastUserId is overwritten. Another collection of the same owner keeps
        // years and region; another owner starts unfiltered.
        if (Model.userId != lastUserId) currentFilter = new MyCollectionFilter();
        lastUserId = Model.userId;
        export.Show(IsOwnList(collection) ? collection : null);
        LoadPrerequisites(collection);
    }

    public override void Close()
    {
        StopLoad();
        // Without this a late region reply could still build buttons and start a list load on the
        // closed page.
        if (regionsRoutine is { } regions) Core.StopCoroutine(regions);
        regionsRoutine = null;
        export.Stop();
        base.Close();
    }

    /// <summary>
    /// Returns true only when the press was used up by closing the filter panel; with the panel
    /// hidden the caller gets false.
    /// </summary>
    public bool OnBackPressed()
    {
        if (!pnlFilter.ActiveSelf) return false;
        CloseFilter();
        return true;
    }

    public void OpenFilter()
    {
        Core.headerModern?.SetAction(CloseFilter);
        // Shows the bounds in force without raising the inputs' change events; a bound of 0
        // appears as an empty field.
        inpYearFrom.SetTextWithoutNotify(YearText(currentFilter.yearFrom));
        inpYearTo.SetTextWithoutNotify(YearText(currentFilter.yearTo));
        pnlFilter.SetActive(true);
    }

    public void CloseFilter()
    {
        Core.headerModern?.SetAction(null);
        pnlFilter.SetActive(false);
    }

    public void ApplyFilter()
    {
        CloseFilter();
        if (Model is null) return;
        // Back to the first page, since an offset such as 40 may lie beyond the end of a list
        // narrowed to 12 stamps.
        Model.skip = 0;
        ScrollToTop();
        // Trimming matters because only a text of length 0 clears a bound: "  " becomes 0 and "
        // 1950 " becomes 1950, while "19x" leaves the earlier year.
        currentFilter.ApplyYears(inpYearFrom.Text.Trim(), inpYearTo.Text.Trim());
        LoadMyCollection();
    }

    /// <summary>All region buttons grey and no region chosen.</summary>
    public void ResetFilterButtons()
    {
        foreach (var button in regionFilterButtons.Values) button.SetSelected(false);
        currentFilter.regionId = "";
    }

    /// <summary>A region button's click: it becomes the chosen region, used at the next apply.</summary>
    public void SelectRegion(ButtonRegionFilter button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Has to come first: it clears the region id as well as the colours, so run last it would
        // wipe the new choice.
        ResetFilterButtons();
        currentFilter.regionId = button.regionId;
        button.SetSelected(true);
    }

    /// <summary>
    /// Pages count from 0: page 3 with a window of 10 starts at offset 30.
    /// </summary>
    public void GoToPage(int page) => Page(page * (Model?.maxResultCount ?? numberOfStampsPerPage));

    public void NextClick() => Page((Model?.skip ?? 0) + (Model?.maxResultCount ?? 0));

    /// <summary>
    /// Held at 0 or above: offset 5 with a window of 10 gives 0, not -5.
    /// </summary>
    public void PrevClick() => Page(Math.Max(0, (Model?.skip ?? 0) - (Model?.maxResultCount ?? 0)));

    /// <summary>
    /// Restarts list and totals under the current filter. The running list load is stopped, whereas
    /// older totals replies are dropped by their generation number.
    /// </summary>
    public void LoadMyCollection()
    {
        StopLoad();
        if (Model?.collectionData is not { } collection) return;
        currentLoadStampsRoutine = Core.StartCoroutine(LoadStamps(Model, collection), Owner);
        totals ??= new CollectionTotalsRequests(CatalogueJobs.For(Core), routine => Core.StartCoroutine(routine, Owner));
        totalsRound = totals.Request(collection.collectionId, currentFilter, Model.userId, ShowValue, ShowQuantities);
    }

    /// <summary>
    /// A null list is drawn as an empty one: no stamps, a count of "0" and a page-number bar set
    /// for 0 results.
    /// </summary>
    public void VisualizeData(StampList? stampListData)
    {
        if (Model is null) return;
        loadingIndicator.SetActive(true);
        QuillbrookHelper.LoadStampDataBigImage(scrollContent.Owner, stampListData?.data, ScanResultType.ImageOnly4Col);
        var count = stampListData?.resultCount ?? 0;
        lblTotalCount.Text = count == 0 ? "0" : QuillbrookHelper.NiceNumber(count, QuillbrookHelper.Localized("lblStampsPostString"), "");
        pagination.Set(count, Model.maxResultCount, Model.skip);
        // The larger space is needed only for more than one page: with a window of 10, a count of
        // 10 gives 100 and 11 gives 225.
        bottomSpace.PreferredHeight = numberOfStampsPerPage < count ? SpaceWithBar : SpaceWithoutBar;
        loadingIndicator.SetActive(false);
        if (scrollContent.Owner.Parent is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent.RectTransform);
    }

    /// <summary>
    /// The list load waits for the region reply, as it is started from the callback; a region
    /// request still running is stopped first, so its callback cannot start a second load.
    /// </summary>
    private void LoadPrerequisites(CollectionData collection)
    {
        if (regionsRoutine is { } running) Core.StopCoroutine(running);
        var regions = new ActiveRegionsRequest(CatalogueJobs.For(Core), routine => Core.StartCoroutine(routine, Owner));
        regionsRoutine = regions.Request(collection.collectionId, Model?.userId, QuillbrookHelper.Localized, choices =>
        {
            regionsRoutine = null;
            BuildRegionButtons(choices);
            LoadMyCollection();
        });
    }

    // Rebuilt at each opening; the button of the active filter's region is marked, "all regions" when it is gone.
    private void BuildRegionButtons(IReadOnlyList<RegionChoice> choices)
    {
        // Panel and dictionary are emptied together, so no entry points to a removed button.
        QuillbrookHelper.Empty(contentCountryFilter.Owner);
        regionFilterButtons.Clear();
        foreach (var choice in choices)
        {
            var button = TemplateRegistry.Instance!.Instantiate(RegionButtonTemplate, contentCountryFilter.Owner).GetComponent<ButtonRegionFilter>()
                ?? throw new LayoutException(RegionButtonTemplate + " has no region button");
            // Gives each button a name of its own, ending in "_all" for the empty id.
            button.Owner.Name = RegionButtonTemplate + "_" + (choice.regionId.Length == 0 ? "all" : choice.regionId);
            // A click reaches SelectRegion through this reference; while it is null the button
            // ignores clicks.
            button.parentController = this;
            button.regionId = choice.regionId;
            button.regionName = choice.regionName;
            button.Refresh();
            // Assigning by key means a repeated region id replaces the entry instead of throwing.
            regionFilterButtons[choice.regionId] = button;
        }

        var active = regionFilterButtons.ContainsKey(currentFilter.regionId) ? currentFilter.regionId : "";
        foreach (var (regionId, button) in regionFilterButtons) button.SetSelected(regionId == active);

        LayoutRebuilder.ForceRebuildLayoutImmediate(contentCountryFilter);
    }

    private IEnumerator LoadStamps(CatalogueViewData model, CollectionData collection)
    {
        // The job takes a Guid, so an id that does not parse is logged and the routine ends before
        // a job exists.
        if (!Guid.TryParse(collection.collectionId, out var id))
        {
            Core.log.Error("Not a collection id: " + collection.collectionId);
            yield break;
        }

        var job = new LoadUserCollectionJob(CatalogueJobs.For(Core), id)
        {
            skip = model.skip,
            maxResultCount = model.maxResultCount,
            userId = model.userId,
            yearFrom = currentFilter.yearFrom,
            yearTo = currentFilter.yearTo,
            regionId = currentFilter.regionId,
        };
        // Starting the job lies inside the try, so the finally block aborts it even when the start
        // or the drawing throws; after a normal run the result has already been taken.
        try
        {
            job.Start();
            loadingIndicator.SetActive(true);
            yield return job.WaitFor();
            currentStampList = job.GetResult();
            loadingIndicator.SetActive(false);
            VisualizeData(currentStampList);
        }
        finally
        {
            job.Abort();
            currentLoadStampsRoutine = null;
        }
    }

    /// <summary>
    /// Reached only for a reply of the latest totals round that carries values; otherwise the label
    /// keeps its text.
    /// </summary>
    private void ShowValue(CollectionPriceValues values) => lblTotalValue.Text = QuillbrookHelper.NiceNumber(values.highestPriceSum, "", "€ ", true);

    private void ShowQuantities(CollectionQuantities counts)
    {
        Show(lblTotalUnmounted, counts.unmounted);
        Show(lblTotalMounted, counts.mounted);
        Show(lblTotalUsed, counts.used);
        Show(lblUnspecified, counts.unspecified);
    }

    private static void Show(Label label, int count)
    {
        label.Text = count.ToString(CultureInfo.InvariantCulture);
        if (label.Owner.Parent is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent.RectTransform);
    }

    /// <summary>
    /// Shared end of all three paging calls: stores the offset, scrolls up and reloads. The totals
    /// are requested again too, although their query holds no offset.
    /// </summary>
    private void Page(int skip)
    {
        if (Model is null) return;
        Model.skip = skip;
        ScrollToTop();
        LoadMyCollection();
    }

    private void ScrollToTop() => scrollView.VerticalNormalizedPosition = 1;

    /// <summary>
    /// May be called with nothing running. It hides the indicator itself because a stopped routine
    /// no longer reaches its own line for that.
    /// </summary>
    private void StopLoad()
    {
        if (currentLoadStampsRoutine is { } running) Core.StopCoroutine(running);
        currentLoadStampsRoutine = null;
        loadingIndicator.SetActive(false);
    }

    /// <summary>Only the user's own three lists can be exported: the export reads them as the signed-in user.</summary>
    private static bool IsOwnList(CollectionData collection) =>
        new[] { Core.collectionDataMyStamps, Core.collectionDataWishlist, Core.collectionDataOffers }.Any(own => own?.collectionId == collection.collectionId);

    /// <summary>
    /// Counterpart of ApplyYears: 0 becomes "" and is read back as 0, so opening and applying the
    /// filter unchanged keeps its bounds.
    /// </summary>
    private static string YearText(int year) => year == 0 ? "" : year.ToString(CultureInfo.InvariantCulture);
}
