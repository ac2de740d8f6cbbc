/*
 * Lets the user narrow the catalogue by region, theme and years, and hands the result to the page
 * only when it is applied. Init must run first: it builds the content, notes the resting positions
 * and wires the cells, and the entry points that depend on it return early until then. Show loads
 * the lists, takes over the page's filter and slides the panel in. A tap on a level cell runs
 * ShowDetailSelection, which fills ids and builds choice cells from it; a tap on a choice goes
 * through SelectRegion or SelectTheme into FilterLevels, which keeps the id per level. SaveAndHide
 * copies the outcome into the page's model, and Hide slides out without touching it.
 */
using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>
/// The catalogue page's filter panel: a row of region level cells and a row of theme level cells, each opening a
/// slide-in list of the choices at that level, and two year fields. Applying writes the deepest chosen region, the
/// chosen theme and the years into the page's query model; the panel slides up from below the screen. It sits on the
/// page's "pnlFilter" object and fills it from its template when the page initialises. The back key closes the
/// choice list first, then the panel without applying.
/// </summary>
public sealed class PanelFilter : CoreComponent, IPartialViewController, ICatalogueFilterPanel, IBackHandler
{
    /// <summary>The template of the panel's content, copied into the panel's object.</summary>
    public const string TemplateName = "pnlFilterContent";
    public const string CellTemplateName = "CellFilterRegion";
    public const string RegionsMissingLog = "GetRegions: null";
    public const string NoTemplatesLog = "The filter panel has no UI templates to build from; the page shows no filter";

    /// <summary>The title of the theme choice list, the same in every language.</summary>
    public const string ThemeListTitle = "Thema";

    /// <summary>Choice cells are named this and the choice's code ("All" for the first), so scripts can tap them.</summary>
    public const string ChoiceName = "choice";

    /// <summary>
    /// Shared by the panel's own slide and the two choice list slides, so the list arrives just as
    /// the main view has left.
    /// </summary>
    private const float SlideSeconds = 0.3f;

    /// <summary>Set when the user changes the language: the next opening drops the lists and loads them in the new language.</summary>
    public static bool clearData
    {
        // The flag is kept on the running core, not in a static field; with no core it reads false
        // and a write is dropped.
        get => MainCore.Instance?.filterDataStale ?? false;
        set
        {
            if (MainCore.Instance is { } core) core.filterDataStale = value;
        }
    }

    public PageController_Catalogue? catalogueController;
    [FromLayout] public Label lblDetailSelect = null!;
    [FromLayout] public UIObject pnlSelectDetail = null!;
    [FromLayout] public UIObject pnlMain = null!;
    [FromLayout("txtYearFrom")] public InputField inYearFrom = null!;
    [FromLayout("txtYearTo")] public InputField inYearTo = null!;
    [FromLayout] public PanelScrollView scrollViewMain = null!;
    [FromLayout] public PanelScrollView scrollViewDetail = null!;
    [FromLayout] public UITable detailTable = null!;
    [FromLayout] public Button btnCloseSelect = null!;
    [FromLayout] public Button btnResetRegions = null!;
    [FromLayout] public Button btnResetThemes = null!;
    [FromLayout] public Button btnResetDate = null!;

    public Tween? tweenSelectRegionIn;
    public Tween? tweenSelectRegionOut;
    public Tween? tween;
    /// <summary>
    /// Null or empty makes the next Show load the list again; Open sets both lists to null when the
    /// language has changed.
    /// </summary>
    public Dictionary<string, TagData>? themes;
    public Dictionary<string, RegionDataComplex>? regions;
    public List<string> themesTopLevelIds = [];
    /// <summary>
    /// The region last applied or preset, not the one being picked: picks live in regionIdForLevel
    /// until SaveAndHide takes the deepest. themeId differs, following each selection at once.
    /// </summary>
    public string regionId = "";
    /// <summary>
    /// The same array as regionLevels.Ids once Init has run, so a write to either is seen by both.
    /// </summary>
    public string[] regionIdForLevel = [];
    public CellFilterRegion[] cellRegionForLevel = [];
    public string themeId = "";
    public string[] themeIdForLevel = [];
    public CellFilterRegion[] cellThemeForLevel = [];
    /// <summary>
    /// The choices now on offer, without the "all" entry; ShowDetailSelection fills it and
    /// SetSelectPanelCells reads it.
    /// </summary>
    public string[] ids = [];
    public FilterDetailMode lastMode;
    public int lastLevel;
    public int yearFrom = -1;
    public int yearTo = -1;

    /// <summary>
    /// True once the content exists and is bound. It stays false when there are no templates, and
    /// the guards on it keep code away from fields that would still be null.
    /// </summary>
    private bool built;
    /// <summary>
    /// Tells the back key whether to close the list or the panel. It turns false when the slide
    /// back starts, not when it ends.
    /// </summary>
    private bool choiceListOpen;
    private Vector3 panelRest;
    private Vector3 selectRest;
    private Vector3 mainRest;
    private FilterLevels regionLevels = null!;
    private FilterLevels themeLevels = null!;


    private static TemplateRegistry Templates => TemplateRegistry.Instance ?? throw new InvalidOperationException("No UI templates are loaded.");

    private float ScreenHeight => Scene?.Height ?? 0;

    private float ScreenWidth => Scene?.Width ?? 0;

    /// <summary>
    /// Built anew on each read, so it wraps the dictionary held now and not one dropped after a
    /// language change.
    /// </summary>
    private IFilterTree RegionTree => new RegionFilterTree(regions);

    private IFilterTree ThemeTree => new ThemeFilterTree(themes, themesTopLevelIds);

    public void Init()
    {
        // Content already under the panel's object is used as it is; the template is copied only
        // when there is none.
        if (Owner.FindChild(TemplateName) is null)
        {
            if (TemplateRegistry.Instance is not { } registry)
            {
                MainCore.Instance?.log.Error(NoTemplatesLog);
                Owner.SetActive(false);
                return;
            }

            registry.Instantiate(TemplateName, Owner);
        }

        built = true;
        LayoutBinder.Bind(this, Owner);
        catalogueController ??= Owner.GetComponentInParent<PageController_Catalogue>();
        // The resting positions must be read before any slide is made, because Slide moves its
        // target to the slide's start. Read later, the panel would take its place below the screen
        // for its rest.
        panelRest = RectTransform.LocalPosition;
        selectRest = pnlSelectDetail.RectTransform.LocalPosition;
        mainRest = pnlMain.RectTransform.LocalPosition;
        SetUpPanelSlide();
        tweenSelectRegionIn = Slide(pnlSelectDetail.RectTransform, selectRest + new Vector3(ScreenWidth, 0, 0), selectRest);
        tweenSelectRegionOut = Slide(pnlMain.RectTransform, mainRest, mainRest - new Vector3(ScreenWidth, 0, 0));
        // This runs at the end of either direction. Slid in, the list stands exactly at its rest
        // and nothing happens; slid back, it stands one screen width to the right, and the main
        // view takes over.
        tweenSelectRegionIn.OnFinished(_ =>
        {
            if (pnlSelectDetail.RectTransform.LocalPosition.X > selectRest.X) ShowMainView();
        });

        cellRegionForLevel = LevelCells("cellRegion");
        cellThemeForLevel = LevelCells("cellTheme");
        regionLevels = new FilterLevels(cellRegionForLevel, Flag);
        themeLevels = new FilterLevels(cellThemeForLevel, Flag);
        regionIdForLevel = regionLevels.Ids;
        themeIdForLevel = themeLevels.Ids;
        for (var i = 0; i < cellRegionForLevel.Length; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, which would equal the
            // cell count by the time a cell is tapped.
            var level = i;
            cellRegionForLevel[i].OnTap(() => ShowDetailSelection(FilterDetailMode.Region, level));
        }

        for (var i = 0; i < cellThemeForLevel.Length; i++)
        {
            var level = i;
            cellThemeForLevel[i].OnTap(() => ShowDetailSelection(FilterDetailMode.Theme, level));
        }

        inYearFrom.OnValueChanged.AddListener(_ => SetYearFrom());
        inYearTo.OnValueChanged.AddListener(_ => SetYearTo());
        btnCloseSelect.OnClick.AddListener(ClosePanelSelectRegion);
        btnResetRegions.OnClick.AddListener(ResetRegions);
        btnResetThemes.OnClick.AddListener(ResetThemes);
        btnResetDate.OnClick.AddListener(ResetDate);
        ShowMainView();
        Owner.SetActive(false);
    }

    public void Open()
    {
        if (!built) return;
        tween?.Kill();
        // Made again at each opening so that the start position follows the present screen height.
        // The old slide is stopped first, or both could move the panel.
        SetUpPanelSlide();
        if (!clearData) return;
        themes = null;
        regions = null;
        clearData = false;
    }

    public void Close()
    {
        if (!built) return;
        // Left with the page, the panel is closed: coming back, neither the filter button nor the back key finds it open.
        catalogueController?.FilterHidden();
        if (!Owner.ActiveSelf) return;
        tween?.Kill();
        // Jumps to the hidden position without a slide, since the panel is switched off in the
        // next step and the finish handler is not relied on here.
        RectTransform.LocalPosition = panelRest - new Vector3(0, ScreenHeight, 0);
        Owner.SetActive(false);
    }

    public void Toggle() => catalogueController?.ToggleFilter();

    /// <summary>Shows the panel with the page model's filter pre-selected, loading the shared lists first when needed.</summary>
    public IEnumerator Show()
    {
        if (!built) yield break;
        var core = Core;
        if (core.headerModern is { } header)
        {
            header.InitHeader(HeaderType.Default, "lblFilter");
            header.ShowBackButton();
            header.SetRightButton(core.languageResource.GetValue("lblApply"), SaveAndHide);
            header.SetAction(Hide);
        }

        var model = catalogueController?.Model ?? new CatalogueViewData();
        // The model's values are copied before the first wait, so the panel shows the filter as it
        // was when Show began, even if the model changes during loading.
        var newThemeId = model.themeId;
        var newRegionId = model.regionId;
        var newYearFrom = model.yearFrom;
        var newYearTo = model.yearTo;
        yield return new WaitForInitData(core);

        if (regions is not { Count: > 0 })
        {
            core.LoadRegions();
            yield return SharedDataLoaded(core);
            regions = core.RegionData;
            // Without regions the error is logged and the panel still opens; the region preset
            // further down is skipped, while themes and years go on working.
            if (regions is not { Count: > 0 }) core.log.Error(RegionsMissingLog);
            else SelectRegion("", 0);
        }

        if (themes is not { Count: > 0 })
        {
            core.LoadThemes();
            yield return SharedDataLoaded(core);
            themes = core.ThemeData;
            if (themes is { Count: > 0 }) themesTopLevelIds = ThemeFilterTree.TopLevelIds(themes);
            // Also empties themeId, so after a reload the comparison below sees any theme in the
            // model as new and fills the row again.
            SelectTheme("", 0);
        }

        // themeId follows each pick, so a theme picked but never applied differs from the model
        // here and is replaced by the model's. Preset selects from level 0 down and ends on the id
        // itself, which leaves themeId right.
        if (newThemeId != themeId)
        {
            themeId = newThemeId;
            FilterLevels.Preset(ThemeTree, newThemeId, SelectTheme);
        }

        if (newRegionId != regionId && regions is { Count: > 0 })
        {
            regionId = newRegionId;
            FilterLevels.Preset(RegionTree, newRegionId, SelectRegion);
        }

        if (newYearFrom != yearFrom)
        {
            yearFrom = newYearFrom;
            inYearFrom.SetTextWithoutNotify(FilterYears.Show(yearFrom));
        }

        if (newYearTo != yearTo)
        {
            yearTo = newYearTo;
            // Set without notifying, because the listener would parse the text back: a yearTo of
            // -1 shows as empty text, which ParseTo would turn into 0.
            inYearTo.SetTextWithoutNotify(FilterYears.Show(yearTo));
        }

        // Closed again while the lists were loading: it must not slide in after all.
        if (catalogueController is { filterOpen: false }) yield break;
        Owner.SetActive(true);
        FitClip(scrollViewMain);
        tween?.PlayForward();
        core.StartCoroutine(RepositionDetailTable(), Owner);
    }

    public void Hide()
    {
        if (!built) return;
        Core.headerModern?.InitHeader(HeaderType.None, "");
        ShowMainView();
        if (catalogueController is { } page)
        {
            // Marked closed before the slide starts, so a Show still waiting for its lists sees it
            // and stops. The object itself is switched off by the finish handler of the slide.
            page.filterOpen = false;
            tween?.PlayBackward();
            page.ShowNativeTextField(true);
        }
        else
        {
            tween?.PlayBackward();
        }

        ResetSelectTweens();
    }

    public bool OnBackPressed()
    {
        // False reports the key as not handled; that is the answer when the panel was never built,
        // has no page or is closed.
        if (!built || catalogueController is not { filterOpen: true }) return false;
        if (choiceListOpen) ClosePanelSelectRegion();
        else Hide();
        return true;
    }

    /// <summary>Applies the chosen filter to the page's model, or removes the filter when nothing is chosen.</summary>
    public void SaveAndHide()
    {
        // Picks become the applied region only here. With ids "a", "b" and "" on three levels the
        // result is "b"; with none chosen it is "".
        regionId = regionLevels.Deepest();
        var page = catalogueController;
        // Both -1 and 0 count as no year, since a reset leaves -1 and an emptied end field gives
        // 0.
        if (themeId == "" && regionId == "" && yearFrom <= 0 && yearTo <= 0)
        {
            page?.RemoveFilter();
            Hide();
            return;
        }

        var regionName = RegionTree.NameOf(regionId);
        var themeName = ThemeTree.NameOf(themeId);
        if (page is not null)
        {
            var model = page.Model;
            model.regionName = regionName;
            model.themeName = themeName;
            model.regionId = regionId;
            model.themeId = themeId;
            model.yearFrom = yearFrom;
            model.yearTo = yearTo;
            // Called after all six model fields are written, so the page's action finds the
            // complete filter.
            page.SetFilter();
        }

        if (themeId != "") AnalyticsHelper.TrackGenericAction("Filter-Theme", themeName);
        if (regionId != "") AnalyticsHelper.TrackGenericAction("Filter-Region", regionName);
        // A missing bound is sent as its raw value: a start of 1950 with an emptied end field
        // gives "1950-0".
        if (yearFrom > 0 || yearTo > 0) AnalyticsHelper.TrackGenericAction("Filter-Year", yearFrom + "-" + yearTo);
        Hide();
    }

    /// <summary>Slides in the choices of one level; a level whose level above has no choice does nothing.</summary>
    public void ShowDetailSelection(FilterDetailMode mode, int level)
    {
        // Emptied first, so an early return leaves no choices from an earlier list behind.
        ids = [];
        lastMode = mode;
        lastLevel = level;
        if (mode == FilterDetailMode.Region)
        {
            if (regions is null) return;
            lblDetailSelect.Text = Core.languageResource.GetValue("lblRegion");
        }
        else
        {
            lblDetailSelect.Text = ThemeListTitle;
        }

        ids = [.. Levels(mode).Choices(Tree(mode), level)];
        if (ids.Length == 0) return;
        // Needs ids filled, and runs while the list is still out of view, so old cells are not
        // seen being replaced.
        SetSelectPanelCells(mode, ScreenWidth, level);
        scrollViewMain.Owner.SetActive(false);
        pnlSelectDetail.SetActive(true);
        scrollViewDetail.Owner.SetActive(true);
        FitClip(scrollViewDetail);
        scrollViewDetail.ResetPosition();
        choiceListOpen = true;
        // Both slides run together: the list comes in from the right while the main content leaves
        // to the left by one screen width.
        tweenSelectRegionIn?.PlayForward();
        tweenSelectRegionOut?.PlayForward();
    }

    /// <summary>Builds the choice list: "all" first, then one cell per listed id, each as wide as the screen.</summary>
    public void SetSelectPanelCells(FilterDetailMode mode, float width, int level)
    {
        detailTable.Owner.ClearChilds();
        var registry = Templates;
        var levels = Levels(mode);
        var tree = Tree(mode);
        // An empty id marks the "all" cell as chosen, so one cell is marked even when the level
        // has no choice.
        var chosen = levels.Ids[level];
        AddChoice(registry, mode, width, level, "", Core.languageResource.GetValue("lblAll"), null, chosen == "").Owner.Name = ChoiceName + "All";
        foreach (var id in ids)
        {
            AddChoice(registry, mode, width, level, id, tree.NameOf(id), levels.FlagOf(tree, id), chosen == id).Owner.Name = ChoiceName + tree.CodeOf(id);
        }
        detailTable.RepositionNow = true;
        if (Owner.ActiveInHierarchy) Core.StartCoroutine(RepositionDetailTable(), Owner);
    }

    public void ButtonSelectRegionPressed(string id, int level)
    {
        SelectRegion(id, level);
        PlaySelectTweensBack();
    }

    public void ButtonSelectThemePressed(string id, int level)
    {
        SelectTheme(id, level);
        PlaySelectTweensBack();
    }

    /// <summary>Chooses a region at a level; the region applied stays as it is until the filter is applied.</summary>
    public void SelectRegion(string id, int level) => regionLevels.Select(RegionTree, id, level, Core.languageResource.GetValue("lblAll"));

    /// <summary>Chooses a theme at a level; the chosen theme is always the last one selected, "" clearing it.</summary>
    public void SelectTheme(string id, int level)
    {
        // Set here and not read from the levels at the end, so SaveAndHide can use themeId as it
        // stands.
        themeId = id;
        themeLevels.Select(ThemeTree, id, level, Core.languageResource.GetValue("lblAll"));
    }

    /// <summary>
    /// Runs at each change of the text: typing 1950 gives -1, -1, 195 and then 1950, because values
    /// below 100 count as no lower bound.
    /// </summary>
    public void SetYearFrom() => yearFrom = FilterYears.ParseFrom(inYearFrom.Text);

    /// <summary>
    /// Has no minimum, unlike the start year: "19" gives 19, and empty or invalid text gives 0.
    /// </summary>
    public void SetYearTo() => yearTo = FilterYears.ParseTo(inYearTo.Text);

    public void Reset()
    {
        if (!built) return;
        ResetRegions();
        ResetThemes();
        ResetDate();
    }

    /// <summary>
    /// An empty id at level 0 clears the whole row: the first cell offers "all" again and the cells
    /// below turn grey and empty.
    /// </summary>
    public void ResetRegions() => SelectRegion("", 0);

    public void ResetThemes() => SelectTheme("", 0);

    public void ResetDate()
    {
        yearFrom = -1;
        yearTo = -1;
        // Set without notifying, or the emptied end field would change the -1 above to 0.
        inYearFrom.SetTextWithoutNotify("");
        inYearTo.SetTextWithoutNotify("");
    }

    public void ClosePanelSelectRegion() => PlaySelectTweensBack();

    /// <summary>
    /// Null without a registry or a flag atlas; the cell then shows no flag and its text moves
    /// left.
    /// </summary>
    private static Sprite? Flag(string code) => TemplateRegistry.Instance?.flagAtlas?.Invoke(code);

    private FilterLevels Levels(FilterDetailMode mode) => mode == FilterDetailMode.Region ? regionLevels : themeLevels;

    private IFilterTree Tree(FilterDetailMode mode) => mode == FilterDetailMode.Region ? RegionTree : ThemeTree;

    private CellFilterRegion AddChoice(TemplateRegistry registry, FilterDetailMode mode, float width, int level, string id, string text, Sprite? flag, bool chosen)
    {
        var cell = registry.Instantiate(CellTemplateName, detailTable.Owner).GetComponent<CellFilterRegion>()
            ?? throw new LayoutException("The template " + CellTemplateName + " has no " + nameof(CellFilterRegion) + ".");
        cell.RectTransform.SizeDelta = new Vector2(width, cell.RectTransform.SizeDelta.Y);
        // SetText puts back the main colour and regular style, so it must come before SetChosen,
        // which makes the chosen text bold and coloured. It never hides the arrow, hence the
        // separate step after it.
        cell.SetText(text, false);
        cell.sprIndicator.SetActive(false);
        cell.SetFlag(flag);
        cell.SetChosen(chosen);
        if (mode == FilterDetailMode.Region) cell.OnTap(() => ButtonSelectRegionPressed(id, level));
        else cell.OnTap(() => ButtonSelectThemePressed(id, level));
        return cell;
    }

    private CellFilterRegion[] LevelCells(string prefix)
    {
        var cells = new List<CellFilterRegion>();
        // Counts up from 0 and stops at the first missing number: with cells 0, 1 and 3 in the
        // layout only two levels are found.
        for (var i = 0; Owner.FindDeepIncludingInactive(prefix + i)?.GetComponent<CellFilterRegion>() is { } cell; i++) cells.Add(cell);
        if (cells.Count == 0) throw new LayoutException("The filter panel has no level cell named " + prefix + "0.");
        return [.. cells];
    }

    /// <summary>The panel slides up from one screen height below its place and hides once it has slid back down.</summary>
    private void SetUpPanelSlide()
    {
        tween = Slide(RectTransform, panelRest - new Vector3(0, ScreenHeight, 0), panelRest);
        tween.OnFinished(t =>
        {
            // The finish handler runs after both directions; only the way down may switch the
            // panel off.
            if (!t.IsForward) Owner.SetActive(false);
        });
    }

    private Tween Slide(RectTransform target, Vector3 from, Vector3 to)
    {
        var scene = Scene ?? throw new InvalidOperationException("The filter panel is not in a scene.");
        var slide = scene.Tweens.Position(target, from, to, SlideSeconds).SetEase(Ease.OutQuad);
        // Stopped at once so that nothing moves until PlayForward. The target is then placed at
        // the start, which puts the panel and the list out of view and leaves the main content
        // where it is.
        slide.Kill();
        target.LocalPosition = from;
        return slide;
    }

    private void PlaySelectTweensBack()
    {
        choiceListOpen = false;
        tweenSelectRegionIn?.PlayBackward();
        tweenSelectRegionOut?.PlayBackward();
    }

    private void ResetSelectTweens()
    {
        // Hide can interrupt these slides halfway, so both are stopped before the positions are
        // set; a running slide would move them again.
        tweenSelectRegionIn?.Kill();
        tweenSelectRegionOut?.Kill();
        pnlSelectDetail.RectTransform.LocalPosition = selectRest + new Vector3(ScreenWidth, 0, 0);
        pnlMain.RectTransform.LocalPosition = mainRest;
    }

    private void ShowMainView()
    {
        choiceListOpen = false;
        pnlSelectDetail.SetActive(false);
        scrollViewDetail.Owner.SetActive(false);
        scrollViewMain.Owner.SetActive(true);
    }

    private IEnumerator RepositionDetailTable()
    {
        // Waits a frame before laying out the new cells and another before resetting the scroll
        // position, which depends on the finished layout.
        yield return null;
        detailTable.Reposition();
        yield return null;
        scrollViewDetail.ResetPosition();
    }

    private static IEnumerator SharedDataLoaded(MainCore core)
    {
        // Waits for the load just started to end, then for the init data; only after both does
        // Show read the core's dictionaries.
        yield return new WaitUntil(() => !core.SharedDataLoading);
        yield return new WaitForInitData(core);
    }

    /// <summary>The scroll view clips to its own rectangle, whatever the screen's size.</summary>
    private static void FitClip(PanelScrollView view)
    {
        if (view.Panel is not { } clip) return;
        var size = view.RectTransform.Size;
        // A view of 600 by 900 gets the region (0, 0, 600, 900).
        clip.ClipRegion = new Vector4(0, 0, size.X, size.Y);
    }
}
