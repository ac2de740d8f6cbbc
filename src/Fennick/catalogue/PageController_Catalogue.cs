/*
 * Turns each user action (submit, clear, sort, filter, paging) into a change of the shared Model
 * followed by Search, which copies the field's text into the model and starts either the stamp
 * load or the set load. A load is a job plus a routine that waits for it, fills the grid, updates
 * the count and wires the paging buttons. The routine handles sit in one list, through which
 * StopLoads ends pending loads. Init must run first, since it binds the controls and creates a new
 * Model; SetModel may then replace that before Open shows the page and searches.
 */
using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>
/// The catalogue page (stamps with search, sort and filter) and the set view page (sets with their stamp strips):
/// one controller, the layout's <see cref="type"/> decides which. The page builds no address itself; it hands its
/// model to the query jobs and their replies to the list builders.
/// </summary>
public sealed class PageController_Catalogue : PageController_Simple
{
    /// <summary>The placeholder texts of the search field, which never count as a keyword.</summary>
    public static readonly string[] Placeholders = ["Search", "Suche"];

    public const float SortSlideSeconds = 0.25f;

    /// <summary>
    /// Must be set before Init, which uses it to choose the page state and which controls are
    /// required.
    /// </summary>
    public CatalogueType type;
    [FromLayout("Table_Stamps")] public UIObject grid = null!;
    public PanelScrollView? scrollView;
    [FromLayout] public Label lblTotalCount = null!;
    /// <summary>
    /// Handles of the load routines StopLoads can stop: one for a stamp load, or one for the set
    /// list plus one per listed set.
    /// </summary>
    public List<RoutineHandle> currentLoadStampsRoutines = [];
    public Tween? tweenSort;
    public UIObject? loadingIndicator;
    public CatalogueViewData Model = new();
    [FromLayout("txtSearch")] public InputField inputSearch = null!;
    public ICatalogueFilterPanel? pnlFilter;
    public Button? btnSortActive;
    /// <summary>
    /// Decides whether the stamp list builder receives the model as its filter. Open derives it
    /// from the model; SetFilter and RemoveFilter switch it directly.
    /// </summary>
    public bool filterActive;
    public bool panelIsClosing;
    /// <summary>
    /// The last searched term that has not been reported yet; "" when there is nothing to report.
    /// </summary>
    public string trackingKeyword = "";
    [FromLayout("pnlSearch")] public UIObject searchCanvas = null!;
    [FromLayout("pnlSort")] public UIObject sortPanel = null!;

    /// <summary>Shown instead of the list when a search finds nothing.</summary>
    [FromLayout("pnlNoResults")] public UIObject noResults = null!;

    /// <summary>Clears the search field; shown only while the field holds text.</summary>
    [FromLayout("btnClearSearch")] public Button clearSearch = null!;
    public bool sortOpen;
    public bool filterOpen;

    /// <summary>Layout-file access to the page kind.</summary>
    public CatalogueType Type { get => type; set => type = value; }


    public override void Init()
    {
        definedState = type == CatalogueType.SetView ? PageState.SetView : PageState.Catalogue;
        // Fills the FromLayout fields, so it has to come before the first use of sortPanel below.
        LayoutBinder.Bind(this, Owner);
        // The controls are looked up before anything else, so a misnamed one fails the page's set-up at once.
        var isCatalogue = type == CatalogueType.Catalogue;
        var sort = Owner.Require<Button>("btnSort");
        var filter = isCatalogue ? Owner.Require<Button>("btnFilter") : null;
        var batchAdd = isCatalogue ? Owner.Require<Button>("btnBatchAdd") : null;
        pnlFilter = isCatalogue ? Owner.Require<ICatalogueFilterPanel>("pnlFilter") : null;
        var sortGrid = sortPanel.Require("Grid");
        // The set view has no default sort button, so none is highlighted there until one is
        // clicked.
        var defaultSort = isCatalogue ? sortGrid.Require<Button>(SortButtons.DefaultActive) : null;
        base.Init();
        // Optional: a menu without this page's entry (the shell's entries are checked with the shell), and a page
        // without a loading indicator.
        menuButton = MainCore.Instance?.smartMenu?.FindDeepIncludingInactive("Catalogue")?.GetComponentInChildren<Image>(includeInactive: true);
        loadingIndicator = Owner.FindDeepIncludingInactive("LoadingIndicator");
        scrollView = Owner.GetComponentInChildren<PanelScrollView>(includeInactive: true);
        currentLoadStampsRoutines = [];
        foreach (var button in sortGrid.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Every button starts drawn as inactive and shares one handler, which finds the
            // clicked button through the event system's selection.
            DrawSortButton(button, false);
            button.OnClick.AddListener(ButtonSortField_Clicked);
        }

        // Only the highlight is drawn here. The model keeps its own defaults, sortField Year and
        // sortDirection 0, until SortBy applies a button.
        if (defaultSort is not null) DrawSortActive(defaultSort);

        // Replaces whatever model was there, so a SetModel call made before Init would be lost.
        Model = new CatalogueViewData();
        var height = Scene?.Height ?? 0;
        // The slide runs between one scene height below the resting place and the resting place
        // itself; ToggleSort plays it forward to open and backward to close.
        tweenSort = Scene?.Tweens.Position(sortPanel.RectTransform, new Vector3(0, -height, 0), Vector3.Zero, SortSlideSeconds);
        tweenSort?.Kill();
        sortPanel.SetActive(false);
        inputSearch.OnSubmit.AddListener(_ => ClassicSearch());
        // Typing only updates the clear button; a search waits for the submit.
        inputSearch.OnValueChanged.AddListener(_ => ShowClearButton());
        clearSearch.OnClick.AddListener(ClearSearch);
        sort.OnClick.AddListener(() => ToggleSort(false));
        filter?.OnClick.AddListener(ToggleFilter);
        batchAdd?.OnClick.AddListener(CallBatchAdding);
    }

    public override void Open()
    {
        panelIsClosing = false;
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.None, "");
        Core.ShowMenu();
        ResetScrollview();
        // SetModel may have brought in a model with or without a filter, so the flag is worked out
        // again on each opening.
        filterActive = Model.isFilterSet();
        searchCanvas.SetActive(true);
        trackingKeyword = "";
        // The field must hold the model's keyword before Search runs, because Search copies the
        // field back into the model and old text would overwrite the keyword. The silent setter
        // raises no change event, hence the explicit ShowClearButton call.
        inputSearch.SetTextWithoutNotify(Model.keyword);
        ShowClearButton();
        Search();
    }

    public override void Close()
    {
        // Set before the rest, so that a submit raised while the page closes is ignored by
        // ClassicSearch.
        panelIsClosing = true;
        TrackSearchTerm();
        StopLoads();
        rootPanel?.SetActive(false);
        base.Close();
    }

    public override PageState ControllerName() => type == CatalogueType.SetView ? PageState.SetView : PageState.Catalogue;

    /// <summary>
    /// Null or another type throws. The reference itself is kept, so the page's changes to keyword,
    /// skip and resultCount show in the caller's object.
    /// </summary>
    public override void SetModel(object? model) =>
        Model = model as CatalogueViewData ?? throw new ArgumentException("The catalogue's model is a " + nameof(CatalogueViewData), nameof(model));

    public override object? GetModel() => Model;

    public void ClassicSearch()
    {
        if (panelIsClosing) return;
        StopLoads();
        Model.skip = 0;
        ResetScrollview();
        // Reports the previous term and so must precede Search, which overwrites it. After
        // searching "rose" and then "bird", the second submit reports "rose"; "bird" follows at
        // the next submit or on Close.
        TrackSearchTerm();
        Search();
    }

    public void ClearSearch()
    {
        // An empty field returns early, which spares a reload of the same list.
        if (inputSearch.Text.Length == 0) return;
        inputSearch.SetTextWithoutNotify("");
        ShowClearButton();
        ClassicSearch();
    }

    public void ButtonSortField_Clicked()
    {
        // Does nothing when no object is selected or the selected one has no Button.
        if (Scene?.EventSystem.CurrentSelected?.GetComponent<Button>() is not { } button) return;
        SortBy(button);
    }

    /// <summary>Applies the order of <paramref name="button"/>, returns to the first window and closes the panel.</summary>
    public void SortBy(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        DrawSortActive(button);
        // The name of the button's object is the key that selects the order, so renaming it in the
        // layout affects sorting.
        SortButtons.Apply(button.Owner.Name, Model);
        Model.skip = 0;
        ResetScrollview();
        Search();
        // This flips the panel's state, so it closes the panel only if it was open on entry.
        ToggleSort(false);
    }

    public void ToggleSort(bool forceClose)
    {
        // Up to the last line sortOpen still holds the old state. When it is false, the search
        // area is hidden, the panel slides in and the header gets a back button; when true, the
        // reverse happens.
        searchCanvas.SetActive(sortOpen);
        sortPanel.SetActive(true);
        if (sortOpen) tweenSort?.PlayBackward();
        else tweenSort?.PlayForward();
        var header = Core.headerModern;
        if (sortOpen)
        {
            header?.InitHeader(HeaderType.None, "");
        }
        else
        {
            header?.InitHeader(HeaderType.Default, "lblSort");
            header?.SetAction(ToggleSortAction);
            header?.ShowBackButton();
        }

        sortOpen = !sortOpen;
    }

    public void ToggleSortAction() => ToggleSort(false);

    public void ToggleFilter()
    {
        // Flipped first, so unlike in ToggleSort the lines below read the new state.
        filterOpen = !filterOpen;
        searchCanvas.SetActive(!filterOpen);
        if (pnlFilter is null) return;
        if (filterOpen) Core.StartCoroutine(pnlFilter.Show(), Owner);
        else pnlFilter.Hide();
    }

    /// <summary>The filter panel closes itself; the page forgets it was open.</summary>
    public void FilterHidden() => filterOpen = false;

    /// <summary>
    /// Expects the chosen region, theme and years to be in the model already. It returns to the
    /// first window, since the old offset may lie beyond the filtered result.
    /// </summary>
    public void SetFilter()
    {
        filterActive = true;
        Model.skip = 0;
        Search();
    }

    public void RemoveFilter()
    {
        filterActive = false;
        // ResetFilter also sets skip to 0, so the search starts at the first window; keyword and
        // sort order stay.
        Model.ResetFilter();
        Search();
        pnlFilter?.Reset();
    }

    public void ShowNativeTextField(bool visible) => searchCanvas.SetActive(visible);

    public void ShowClearButton() => clearSearch.Owner.SetActive(inputSearch.Text.Length > 0);

    public void PrevClick()
    {
        // Clamped at the start of the list: with a window of 20, a skip of 10 becomes 0 rather
        // than -10.
        Model.skip = Math.Max(0, Model.skip - Model.maxResultCount);
        Page();
    }

    public void NextClick()
    {
        Model.skip += Model.maxResultCount;
        Page();
    }

    public void TrackSearchTerm()
    {
        // Terms of one character or none are not reported. A reported term is cleared below so
        // that it is not counted twice.
        if (trackingKeyword.Length <= 1) return;
        AnalyticsHelper.TrackCatalogueSearch(trackingKeyword);
        trackingKeyword = "";
    }

    public void CallBatchAdding() => MainCore.sm.Change(PageState.BatchAdding, new BatchModel { catalogueModel = Model }, true);

    public void ResetScrollview()
    {
        FitClipToView();
        scrollView?.ResetPosition();
    }

    public void TableInit()
    {
        grid.GetComponent<RepositioningContainer>()?.Reposition();
        ResetScrollview();
    }

    /// <summary>
    /// Leaves skip alone: callers that start a new query set it to 0 first, while paging relies on
    /// the value it has just moved.
    /// </summary>
    public void Search()
    {
        Model.keyword = inputSearch.Text;
        trackingKeyword = Model.keyword;
        // The comparison is exact, so "Suche" becomes an empty keyword while "suche" is searched
        // for.
        if (Placeholders.Contains(Model.keyword, StringComparer.Ordinal))
        {
            Model.keyword = "";
            trackingKeyword = "";
        }

        if (type == CatalogueType.SetView) LoadSets();
        else LoadStamps();
    }

    private void Page()
    {
        // An older reply arriving late must not fill the list under the new window's number.
        StopLoads();
        // WirePaging adds these handlers again after the load. A button that still held its old
        // one would move two windows per click, for example from 0 to 40.
        grid.FindChild(QuillbrookHelper.PreviousButtonName)?.GetComponent<Button>()?.OnClick.RemoveListener(PrevClick);
        grid.FindChild(QuillbrookHelper.NextButtonName)?.GetComponent<Button>()?.OnClick.RemoveListener(NextClick);
        ResetScrollview();
        Search();
    }

    private void LoadStamps()
    {
        var job = new LoadStampsJob(CatalogueJobs.For(Core)) { Model = Model };
        job.Start();
        currentLoadStampsRoutines.Add(Core.StartCoroutine(LoadStampsRoutine(job), Owner));
    }

    private IEnumerator LoadStampsRoutine(LoadStampsJob job)
    {
        QuillbrookHelper.Empty(grid);
        noResults.SetActive(false);
        loadingIndicator?.SetActive(true);
        yield return job.WaitFor();
        loadingIndicator?.SetActive(false);
        // Also called when the job gave no reply; in that case the total count keeps its previous
        // text and no paging is wired.
        QuillbrookHelper.LoadStampData(grid, job.resultData, Model.maxResultCount, Model.skip, true, filterActive ? Model : null);
        if (job.resultData is { } reply)
        {
            Model.resultCount = reply.resultCount;
            noResults.SetActive(reply.resultCount == 0);
            lblTotalCount.Text = reply.resultCount != 0 ? QuillbrookHelper.NiceNumber(reply.resultCount, "", "") : QuillbrookHelper.Localized("lblNoData");
            WirePaging();
        }

        job.Abort();
        currentLoadStampsRoutines.Clear();
        yield return new WaitForSeconds(0.01f);
        TableInit();
    }

    private void LoadSets()
    {
        var job = new LoadSetList(CatalogueJobs.For(Core)) { Model = Model };
        job.Start();
        currentLoadStampsRoutines.Add(Core.StartCoroutine(LoadSetsRoutine(job), Owner));
    }

    private IEnumerator LoadSetsRoutine(LoadSetList job)
    {
        noResults.SetActive(false);
        yield return job.WaitFor();
        // The last argument tells the builder whether this is a later window: false at skip 0,
        // true at skip 20.
        QuillbrookHelper.LoadSetView(grid, job.setList, Model.skip > 0);
        if (job.setList is { } reply)
        {
            noResults.SetActive(reply.count == 0);
            lblTotalCount.Text = reply.count != 0
                ? QuillbrookHelper.NiceNumber(reply.count, QuillbrookHelper.Localized("lblSetsPostString"), "")
                : QuillbrookHelper.Localized("lblNoResults");
            WirePaging();
            // Each set's stamps load in a routine of their own, so the strips fill independently,
            // in whatever order the replies arrive.
            foreach (var set in reply.data)
            {
                var setJob = new LoadSetData(CatalogueJobs.For(Core), set.setId);
                setJob.Start();
                currentLoadStampsRoutines.Add(Core.StartCoroutine(LoadSetDataRoutine(setJob), Owner));
            }
        }

        // The handle list is not cleared here, unlike in LoadStampsRoutine, because the set
        // routines started above may still be waiting and StopLoads must be able to reach them.
        job.Abort();
        yield return new WaitForSeconds(0.01f);
        TableInit();
    }

    private IEnumerator LoadSetDataRoutine(LoadSetData job)
    {
        yield return job.WaitFor();
        // The set id tells the builder which set in the grid these stamps belong to.
        QuillbrookHelper.LoadSetStampsBigImage(grid, job.setId, job.resultData);
        job.Abort();
        ResetScrollview();
    }

    private void WirePaging()
    {
        var children = grid.Children.ToList();
        for (var i = children.Count - 1; i >= 0; i--)
        {
            // Buttons of the previous list can still be among the children while they are being
            // destroyed, under the same names; the handlers belong on the new ones.
            if (children[i].IsDestroying) continue;
            var button = children[i].GetComponent<Button>();
            if (children[i].Name == QuillbrookHelper.PreviousButtonName) button?.OnClick.AddListener(PrevClick);
            else if (children[i].Name == QuillbrookHelper.NextButtonName) button?.OnClick.AddListener(NextClick);
        }
    }

    /// <summary>The list clips to the area its scroll view fills, whatever the window's height.</summary>
    private void FitClipToView()
    {
        if (scrollView?.Panel is not { } panel) return;
        var rect = scrollView.RectTransform.Rect;
        // The clip region is given as centre and size, the rectangle as corner and size. A
        // rectangle at (-160, -240) measuring 320 by 480 gives (0, 0, 320, 480).
        panel.ClipRegion = new Vector4(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height);
    }

    private void StopLoads()
    {
        for (var i = currentLoadStampsRoutines.Count - 1; i >= 0; i--) Core.StopCoroutine(currentLoadStampsRoutines[i]);
        currentLoadStampsRoutines.Clear();
    }

    private void DrawSortActive(Button button)
    {
        // The old button is reset before the new one is drawn, so choosing the active button again
        // leaves it highlighted.
        if (btnSortActive is not null) DrawSortButton(btnSortActive, false);
        DrawSortButton(button, true);
        btnSortActive = button;
    }

    /// <summary>
    /// The chosen order is filled in the theme's control colour with its font colour; the others are white with text
    /// and icon in the accent colour. Both pairs read at 4.5:1 or better, which the brand colour on white does not.
    /// </summary>
    private static void DrawSortButton(Button button, bool active)
    {
        var ink = active ? UIThemeManager.fontColor : UIThemeManager.accentColor;
        if (button.Owner.GetComponent<Image>() is { } face) face.Color = active ? UIThemeManager.controlColor : Color32.White;
        foreach (var label in button.Owner.GetComponentsInChildren<Label>(includeInactive: true)) label.Color = ink;
        // The icon is optional: a button may show only its caption.
        if (button.Owner.FindDeepIncludingInactive("Sprite")?.GetComponent<Graphic>() is { } icon) icon.Color = ink;
    }
}
