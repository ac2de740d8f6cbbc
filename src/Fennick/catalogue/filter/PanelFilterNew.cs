/*
 * Offers regions and themes as trees of rows beside two year fields, and keeps what is picked in
 * its own public fields. Init binds the layout, shows the main view and starts a coroutine that
 * adds the top-level rows once the init data is there. ShowView switches between the main view and
 * the two lists, for the buttons and the back key alike. Rows are copied from templates and wired
 * through FilterSlot.Set, which hands them this panel.
 */
using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Catalogue;

/// <summary>
/// The tree filter panel: regions and themes as indented rows that expand in place, and two year fields. Its
/// selection is kept here; no page applies it. The back key returns from a list to the main view.
/// </summary>
public sealed class PanelFilterNew : CoreComponent, IPartialViewController, IBackHandler
{
    public const string TemplateName = "pnlFilterNew";

    /// <summary>
    /// Holds a value per async flow: code that did not start from the flow that ran Init reads null
    /// or its own panel.
    /// </summary>
    private static readonly AsyncLocal<PanelFilterNew?> current = new();

    /// <summary>The panel of this flow's application (tests running side by side each have theirs).</summary>
    public static PanelFilterNew? Instance { get => current.Value; private set => current.Value = value; }

    [FromLayout] public UIObject MainSelection = null!;
    [FromLayout] public UIObject RegionSelection = null!;
    [FromLayout] public UIObject ThemeSelection = null!;
    [FromLayout] public UIObject regionGrid = null!;
    [FromLayout] public UIObject themeGrid = null!;
    [FromLayout] public Button btnShowRegions = null!;
    [FromLayout] public Button btnShowThemes = null!;
    [FromLayout] public Button btnRegionsBack = null!;
    [FromLayout] public Button btnThemesBack = null!;
    [FromLayout("txtYearFromNew")] public InputField inYearFrom = null!;
    [FromLayout("txtYearToNew")] public InputField inYearTo = null!;
    /// <summary>
    /// Empty means no region is selected; the years below use 0 in the same way.
    /// </summary>
    public string selectedRegion = "";
    public string selectedTheme = "";
    public int yearFrom;
    public int yearTo;


    public void Init()
    {
        // Set before the rows are made, so the instance is already there for whatever they run.
        Instance = this;
        LayoutBinder.Bind(this, Owner);
        ShowView(MainSelection);
        btnShowRegions.OnClick.AddListener(() => ShowView(RegionSelection));
        btnShowThemes.OnClick.AddListener(() => ShowView(ThemeSelection));
        btnRegionsBack.OnClick.AddListener(() => ShowView(MainSelection));
        btnThemesBack.OnClick.AddListener(() => ShowView(MainSelection));
        inYearFrom.OnValueChanged.AddListener(SetYearFrom);
        inYearTo.OnValueChanged.AddListener(SetYearTo);
        Core.StartCoroutine(AddTopLevelRows(), Owner);
    }

    public void Open()
    {
    }

    public void Close()
    {
    }

    public bool OnBackPressed()
    {
        // On the main view, or when the panel is not visible, the key is reported as not handled.
        if (!Owner.ActiveInHierarchy || MainSelection.ActiveSelf) return false;
        ShowView(MainSelection);
        return true;
    }

    public void SetRegion(string regionId) => selectedRegion = regionId;

    public void SetTheme(string themeId) => selectedTheme = themeId;

    /// <summary>
    /// Text that is no whole number keeps the year held before: "195x" after 195 leaves 195. There
    /// is no minimum, so typing 1950 passes through 1, 19 and 195.
    /// </summary>
    public void SetYearFrom(string text) => yearFrom = int.TryParse(text?.Trim(), out var year) ? year : yearFrom;

    public void SetYearTo(string text) => yearTo = int.TryParse(text?.Trim(), out var year) ? year : yearTo;

    public void ResetRegion() => selectedRegion = "";

    public void ResetTheme() => selectedTheme = "";

    public void ResetYears()
    {
        yearFrom = 0;
        yearTo = 0;
    }

    /// <summary>A new region row at the end of the region rows.</summary>
    public RegionSlot AddRegionSlot(string regionId, int level)
    {
        var row = AddRow<RegionSlot>(RegionSlot.TemplateName, regionGrid);
        // The id must be assigned before Set, which writes the row's first text from its name.
        row.regionId = regionId;
        // An id the data does not hold counts as having no children, so its row gets no expand
        // mark.
        row.Set(this, level, Core.RegionData.TryGetValue(regionId, out var region) && region.childIds.Length > 0);
        return row;
    }

    private ThemeSlot AddThemeSlot(string themeId)
    {
        var row = AddRow<ThemeSlot>(ThemeSlot.TemplateName, themeGrid);
        row.themeId = themeId;
        row.Set(this, 0, Core.ThemeData.TryGetValue(themeId, out var theme) && theme.childIds.Length > 0);
        return row;
    }

    private static T AddRow<T>(string template, UIObject grid) where T : FilterSlot
    {
        var registry = TemplateRegistry.Instance ?? throw new InvalidOperationException("No UI templates are loaded.");
        return registry.Instantiate(template, grid).GetComponent<T>()
            ?? throw new LayoutException("The template " + template + " has no " + typeof(T).Name + ".");
    }

    private IEnumerator AddTopLevelRows()
    {
        var core = Core;
        yield return new WaitForInitData(core);
        // A null or empty parent id marks a top-level region; themes are picked by their own
        // parent flag instead.
        foreach (var region in core.RegionData.Values.Where(r => string.IsNullOrEmpty(r.parentId))) AddRegionSlot(region.regionId, 0);
        foreach (var theme in core.ThemeData.Values.Where(t => t.IsParentTag)) AddThemeSlot(theme.tagId);
    }

    private void ShowView(UIObject view)
    {
        // Each view is compared with the one asked for, so showing one hides the other two.
        MainSelection.SetActive(view == MainSelection);
        RegionSelection.SetActive(view == RegionSelection);
        ThemeSelection.SetActive(view == ThemeSelection);
    }
}
