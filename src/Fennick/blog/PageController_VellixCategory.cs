/*
 * Shows blog categories as cells in a table, for the top level and, when the page state is
 * VellixSubCategory, for the topics page. Init finds the table and scroll view, SetModel supplies
 * the category, and Open starts ShowCategory when that category differs from the one last filled
 * in. ShowCategory takes the list from the static cache or requests it, builds the cells, then
 * repeats the layout.
 */
using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>
/// The blog's top level: one cell per listed category with articles. The categories are requested once per run and
/// shared with the sub-category page; reopening for the category already shown keeps its cells.
/// </summary>
public class PageController_VellixCategory : VellixPage
{
    /// <summary>Seconds after showing at which the table is laid out again, as its cells' pictures and labels settle.</summary>
    public static readonly float[] RepositionDelays = [0.04f, 0.1f, 0.2f];

    /// <summary>
    /// Kept with the core it was loaded under, so a list from an earlier core is not served to a
    /// later one.
    /// </summary>
    private static (MainCore Core, VellixDataCategory[] Categories)? cache;

    public UIObject? grid;
    public FnScrollView? scrollView;
    public VellixDataCategory Model = new();
    public int loadedCategory = -1;

    /// <summary>The categories of this run, or null before they arrived (a new application core starts without).</summary>
    public static VellixDataCategory[]? dataCategories
    {
        get => cache is { } c && c.Core == MainCore.Instance ? c.Categories : null;
        set => cache = value is null || MainCore.Instance is null ? null : (MainCore.Instance, value);
    }

    public override void Init()
    {
        // A state already set to VellixSubCategory survives, since Open picks the header by it.
        if (definedState != PageState.VellixSubCategory) definedState = PageState.VellixCategory;
        base.Init();
        UseVellixMenuButton();
        FindCommonParts();
        grid = Owner.GetComponentInChildren<UITable>(includeInactive: true)?.Owner;
        scrollView = Owner.GetComponentInChildren<FnScrollView>(includeInactive: true);
        scrollView?.ResetPosition();
    }

    public override void SetModel(object? model)
    {
        Model = model as VellixDataCategory ?? throw new ArgumentException("The category page's model is a " + nameof(VellixDataCategory), nameof(model));
        if (!string.IsNullOrEmpty(Model.name) && Owner.FindDeepIncludingInactive("lblTitle")?.GetComponent<Label>() is { } title) title.Text = Model.name;
    }

    public override object? GetModel() => Model;

    public override void Open()
    {
        base.Open();
        var header = VellixHelper.Core.headerModern;
        if (definedState == PageState.VellixSubCategory)
        {
            header?.InitHeader(HeaderType.Default, "lblTopics");
        }
        else
        {
            header?.InitHeader(HeaderType.IconAndTitleTall, "lblVellix");
            header?.btnProfile?.SetActive(false);
        }

        FitClipToView(scrollView);
        VellixHelper.Core.ShowMenu();
        if (Model.id != loadedCategory) StartLoad(ShowCategory(Model.id));
    }

    public IEnumerator ShowCategory(int id)
    {
        // Checked again because a retry also enters here.
        if (id == loadedCategory || grid is null) yield break;
        VellixHelper.ClearContent(grid);
        // An empty list counts as not loaded, so a reply without categories is followed by a new
        // request at the next load.
        if (dataCategories is not { Length: > 0 })
        {
            ShowLoading();
            var request = VellixRequests.RequestCategories();
            yield return VellixRequests.Await(request);
            HideLoading();
            if (!request.isDone)
            {
                // Retry passes the same id and gets past the first check, as loadedCategory only
                // takes the id once cells are built.
                ShowFailure("The blog's categories could not be loaded", () => StartLoad(ShowCategory(id)));
                yield break;
            }

            dataCategories = JsonHelper.getJsonArray<VellixDataCategory>(request.result ?? "");
        }

        VellixHelper.LoadVellixCategory(grid, dataCategories ?? [], Model);
        loadedCategory = id;
        VellixHelper.Reposition(grid);
        var elapsed = 0f;
        foreach (var delay in RepositionDelays)
        {
            // Delays count from the first layout, so each wait is the difference: 0.04, then 0.06,
            // then 0.1 seconds.
            yield return AfterSeconds(delay - elapsed, () =>
            {
                VellixHelper.Reposition(grid);
                scrollView?.ResetPosition();
            });
            elapsed = delay;
        }
    }
}
