/*
 * Shows a category's articles as cells in a table. Open starts ShowPosts only if the model's id
 * differs from loadedCategory, which is set once the request has succeeded, so opening the same
 * category again after a failed load sends a new request. ShowPosts runs through StartLoad, which
 * ends any earlier load first.
 */
using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>The articles of one category, one cell each; reopening for the category already shown sends no request.</summary>
public sealed class PageController_VellixPosts : VellixPage
{
    public UIObject? grid;
    public FnScrollView? scrollView;
    public UIHeaderModern? header;
    public VellixDataCategory Model = new();
    public VellixDataPost[] dataPostsForCategory = [];
    /// <summary>
    /// Stays -1 until a first list has loaded.
    /// </summary>
    public int loadedCategory = -1;

    public override void Init()
    {
        definedState = PageState.VellixPosts;
        base.Init();
        UseVellixMenuButton();
        FindCommonParts();
        grid = Owner.GetComponentInChildren<UITable>(includeInactive: true)?.Owner;
        scrollView = Owner.GetComponentInChildren<FnScrollView>(includeInactive: true);
        header = VellixHelper.Core.headerModern;
    }

    public override void SetModel(object? model)
    {
        Model = model as VellixDataCategory ?? throw new ArgumentException("The article list's model is a " + nameof(VellixDataCategory), nameof(model));
        header?.SetTitle(Model.name);
    }

    public override object? GetModel() => Model;

    public override void Open()
    {
        base.Open();
        header?.InitHeader(HeaderType.Default, "");
        VellixHelper.Core.ShowMenu();
        FitClipToView(scrollView);
        scrollView?.ResetPosition();
        if (Model.id != loadedCategory) StartLoad(ShowPosts(Model.id));
    }

    public IEnumerator ShowPosts(int id)
    {
        // Checked here too, since the method is public and the retry calls it without passing
        // through Open.
        if (id == loadedCategory || grid is null) yield break;
        VellixHelper.ClearContent(grid);
        ShowLoading();
        var request = VellixRequests.RequestPostsOfCategory(id);
        yield return VellixRequests.Await(request);
        if (!request.isDone)
        {
            ShowFailure("The articles of category " + id + " could not be loaded", () => StartLoad(ShowPosts(id)));
            yield break;
        }

        HideLoading();
        dataPostsForCategory = JsonHelper.getJsonArray<VellixDataPost>(request.result ?? "");
        // Set after parsing, so an exception there does not mark the category as loaded.
        loadedCategory = id;
        VellixHelper.LoadVellixPosts(grid, dataPostsForCategory, Model);
        // LoadVellixPosts has laid the table out once; this later pass follows when the cells'
        // labels have their sizes, and the scroll position is reset after it.
        yield return AfterSeconds(0.01f, () =>
        {
            VellixHelper.Reposition(grid);
            scrollView?.ResetPosition();
        });
    }
}
