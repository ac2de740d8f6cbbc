using System.Numerics;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The list builders: each empties its container and fills it with fresh copies of a cell template.</summary>
public static partial class QuillbrookHelper
{
    public const string PreviousButtonName = "btnPrevious";
    public const string NextButtonName = "btnNext";

    /// <summary>Sets per window of the set view; a full window has a next button.</summary>
    public const int SetWindow = 10;

    /// <summary>Height of the filter summary for <paramref name="lines"/> filled lines.</summary>
    public static float FilterSummaryHeight(int lines) => 40 * lines + 85;

    /// <summary>The catalogue list: filter summary, previous button, one cell per stamp with a picture, next button.</summary>
    public static void LoadStampData(UIObject grid, StampList? resultData, int maxResultCount, int skip, bool createNext, CatalogueViewData? filterData)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Empty(grid);
        if (resultData is null) return;
        var templates = Templates;
        if (filterData is not null) AddFilterSummary(templates.Instantiate("DisplayFilterActive", grid), filterData);
        if (skip > 0) templates.Instantiate("prevButton", grid).Name = PreviousButtonName;
        foreach (var stamp in resultData.data.Where(s => !string.IsNullOrEmpty(s.imageId)))
        {
            templates.AddCell<ScanResultBigImage>(grid, "CameraSearchResults", error: true, cell =>
            {
                cell.data = stamp;
                cell.Init(false, false);
            });
        }

        if (createNext && resultData.resultCount > maxResultCount && resultData.data.Count == maxResultCount)
        {
            templates.Instantiate("nextButton", grid).Name = NextButtonName;
        }

        MarkChanged(grid);
    }

    /// <summary>The summary lines of <paramref name="filterData"/>, in the order region, theme, years.</summary>
    public static List<string> FilterSummaryLines(CatalogueViewData filterData)
    {
        ArgumentNullException.ThrowIfNull(filterData);
        var lines = new List<string>();
        if (!string.IsNullOrEmpty(filterData.regionName)) lines.Add(Localized("lblRegion") + ": " + Black(filterData.regionName));
        if (!string.IsNullOrEmpty(filterData.themeName)) lines.Add(Localized("lblTopic") + ": " + Black(filterData.themeName));
        if (filterData.yearFrom > 0 || filterData.yearTo > 0)
        {
            lines.Add(Localized("lblYears") + ": " + Black(Year(filterData.yearFrom) + " - " + Year(filterData.yearTo)));
        }

        return lines;
    }

    /// <summary>One block per set with an empty stamp strip named after the set, between previous and next buttons.</summary>
    public static void LoadSetView(UIObject table, SetList? resultData, bool createPrev)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (resultData is null) return;
        Empty(table);
        var templates = Templates;
        if (createPrev) templates.Instantiate("prevButton", table).Name = PreviousButtonName;
        foreach (var set in resultData.data)
        {
            var block = templates.Instantiate("SetView", table);
            if (block.FindDeepChildComponent<Label>("lblSet") is { } title) title.Text = set.setName != "" ? set.setName : set.setNumber;
            if (block.FindDeepChild("ScrollView_Set")?.FindDeepChild("Grid_Stamps") is { } strip) strip.Name = "Grid_" + set.setId;
        }

        if (resultData.data.Count >= SetWindow) templates.Instantiate("nextButton", table).Name = NextButtonName;
        Reposition(table);
    }

    /// <summary>Fills the strip of one set with its stamps; a set without stamps loses its whole block.</summary>
    public static void LoadSetStampsBigImage(UIObject table, string setId, Set2SeriesList? resultData)
    {
        ArgumentNullException.ThrowIfNull(table);
        // A newer load may have replaced the list this set belonged to.
        if (table.FindDeepIncludingInactive("Grid_" + setId) is not { } grid) return;
        Empty(grid);
        if (resultData is null || resultData.sets.Count == 0)
        {
            grid.Parent?.Parent?.Destroy();
            Reposition(table);
            return;
        }

        var templates = Templates;
        var outer = table.Parent?.GetComponent<PanelScrollView>();
        for (var k = 0; k < resultData.sets.Count; k++)
        {
            var entry = resultData.sets[k];
            var index = k;
            Guarded(() =>
            {
                var stamp = entry.stampData ?? throw new InvalidOperationException("Set entry " + entry.stampId + " has no stamp");
                if (index > 0) stamp.previousStampIndex = index - 1;
                stamp.nextStampIndex = index < resultData.sets.Count - 1 ? index + 1 : -1;
                var cell = templates.Instantiate("CameraSearchResultsBigImage", grid).GetComponent<ScanResultBigImage>()
                    ?? throw new InvalidOperationException("The cell template has no stamp cell");
                cell.type = ScanResultType.ImageOnly;
                cell.data = stamp;
                ForwardDrags(cell.Owner, outer);
                cell.Init(false, false);
            }, error: false);
        }

        Reposition(grid);
        grid.Parent?.GetComponent<PanelScrollView>()?.ResetPosition();
        MarkChanged(grid);
    }

    private static TemplateRegistry Templates =>
        TemplateRegistry.Instance ?? throw new InvalidOperationException("No templates are loaded.");

    private static void AddFilterSummary(UIObject summary, CatalogueViewData filterData)
    {
        var lines = FilterSummaryLines(filterData);
        var labels = summary.FindDeepChild("Labels") ?? throw new InvalidOperationException("The filter summary has no labels");
        for (var i = 0; i < lines.Count && i < labels.Children.Count; i++)
        {
            if (labels.GetChild(i).GetComponent<Label>() is { } label) label.Text = lines[i];
        }

        for (var i = labels.Children.Count - 1; i >= lines.Count; i--) labels.GetChild(i).Destroy();
        summary.RectTransform.SizeDelta = new Vector2(summary.RectTransform.SizeDelta.X, FilterSummaryHeight(lines.Count));
        summary.FindDeepChildComponent<Button>("btnClear")?.OnClick.SetListener(() =>
        {
            if (MainCore.sm.GetState() is PageController_Catalogue page) page.RemoveFilter();
        });
    }

    private static string Black(string text) => "[c][000000]" + text + "[/c]";

    private static string Year(int year) => year > 0 ? year.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

    /// <summary>Destroys every child of <paramref name="container"/>; the destruction takes effect at the end of the frame.</summary>
    public static void Empty(UIObject container)
    {
        foreach (var child in container.Children.ToList()) child.Destroy();
    }

    /// <summary>Drags on the cell also reach <paramref name="scrollView"/>, each drag going to the view its direction belongs to.</summary>
    private static void ForwardDrags(UIObject cell, PanelScrollView? scrollView)
    {
        if (cell.GetComponent<FnDragScrollView>() is { } drags) drags.AdditionalScrollView = scrollView;
    }

    /// <summary>Adds a copy of <paramref name="template"/> to <paramref name="container"/> and sets its cell up inside the guard.</summary>
    private static void AddCell<TCell>(this TemplateRegistry templates, UIObject container, string template, bool error, Action<TCell> setUp) where TCell : class =>
        Guarded(() => setUp(templates.Instantiate(template, container).GetComponent<TCell>()
            ?? throw new InvalidOperationException("The template " + template + " has no " + typeof(TCell).Name)), error);

    private static void Guarded(Action setUp, bool error)
    {
        try
        {
            setUp();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException or KeyNotFoundException)
        {
            var line = e.Message + " " + e.StackTrace;
            if (error) MainCore.Instance?.log.Error(line);
            else MainCore.Instance?.log.Info(line);
        }
    }

    private static void Reposition(UIObject container)
    {
        if (container.GetComponent<RepositioningContainer>() is { } repositioning) repositioning.Reposition();
        MarkChanged(container);
    }

    private static void MarkChanged(UIObject container)
    {
        if (container.GetComponent<RepositioningContainer>() is { } repositioning) repositioning.RepositionNow = true;
        if (container.Parent is { } parent) LayoutRebuilder.MarkLayoutForRebuild(parent.RectTransform);
    }
}
