/*
 * Loads one article by id and builds it as rows in a scrolling table. Open passes the model's id
 * to StartGetPost, which runs GetPost as the page's single load routine; GetPost swaps the model
 * for the fetched article and calls CreatePost. Each picture row starts its own LoadImage routine,
 * which fills the row in later and lays the table out again. Init has to come before Open, because
 * it finds the table, the scroll view and the widget that gives the row width.
 */
using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>
/// One blog article: its picture, title, date and author, the converted body as rows, then up to three related
/// articles. The rows live until the next article is loaded; the pictures until the page closes.
/// </summary>
public sealed class PageController_VellixPost : VellixPage
{
    public const string ReferenceWidgetName = "sprBlueBackground";
    public const int MaxRelatedPosts = 3;

    public PanelScrollView? scrollView;
    public UIObject? grid;
    public FontStyle fntText = FontStyle.Regular;
    public FontStyle fntHeading = FontStyle.Bold;
    public UIHeaderModern? header;
    public UIObject? wGetWidthFrom;
    /// <summary>
    /// Holds -1 from the start of a load until its article has arrived, and so also after a failed
    /// one.
    /// </summary>
    public int loadedPost = -1;
    /// <summary>
    /// The current article's picture widgets in row order; LoadImage finds its widget by its index
    /// here.
    /// </summary>
    public List<RawImage> texs = [];
    /// <summary>
    /// Textures this page owns and must destroy. Loading another article does not empty the list,
    /// so it can hold pictures of several articles.
    /// </summary>
    public List<Texture> textures = [];
    public VellixDataPost Model = new();

    /// <summary>
    /// Several picture loads can run at once, so their handles are kept apart from the one routine
    /// StartLoad manages. Finished loads stay listed until StopImageLoads clears them.
    /// </summary>
    private List<RoutineHandle> imageRoutines = [];

    public override void Init()
    {
        definedState = PageState.VellixPost;
        base.Init();
        loadedPost = -1;
        FindCommonParts();
        scrollView = Owner.GetComponentInChildren<PanelScrollView>(includeInactive: true);
        grid = Owner.GetComponentInChildren<UITable>(includeInactive: true)?.Owner;
        wGetWidthFrom = Owner.FindDeepIncludingInactive(ReferenceWidgetName);
    }

    public override void SetModel(object? model)
    {
        // A null model throws as well as one of another type, and Model then keeps its previous
        // value.
        Model = model as VellixDataPost ?? throw new ArgumentException("The article page's model is a " + nameof(VellixDataPost), nameof(model));
        VellixHelper.Core.headerModern?.SetTitle(Model.categoryName);
    }

    public override object? GetModel() => Model;

    public override void Open()
    {
        base.Open();
        header = VellixHelper.Core.headerModern;
        header?.InitHeader(HeaderType.Default, "");
        FitClipToView(scrollView);
        ResetScrollview();
        StartGetPost(Model.id);
    }

    /// <summary>A page is a copy of the layout's prototype: its rows, pictures and loads are its own.</summary>
    protected override void OnCloned()
    {
        // With shared lists, closing one page would destroy textures and stop loads that belong to
        // another.
        texs = [];
        textures = [];
        imageRoutines = [];
    }

    public override void Close()
    {
        // Loads stop before the textures go, so none can add a texture to the list after it has
        // been emptied.
        StopImageLoads();
        base.Close();
        foreach (var texture in textures) texture.Destroy();
        textures = [];
    }

    public void StartGetPost(int postId)
    {
        // Picture loads of the previous article would otherwise go on for rows that GetPost is
        // about to clear. StartLoad likewise ends an article load still running, so only one fills
        // the table.
        StopImageLoads();
        StartLoad(GetPost(postId));
    }

    public IEnumerator GetPost(int postId)
    {
        if (grid is not null) VellixHelper.ClearContent(grid);
        texs = [];
        loadedPost = -1;
        ShowLoading();
        var request = VellixRequests.RequestPost(postId);
        yield return VellixRequests.AwaitJson(request);
        // No model means the load failed: the table stays empty, and the retry goes through
        // StartGetPost with the same id.
        if (request.model is not { } post)
        {
            ShowFailure("The article " + postId + " could not be loaded", () => StartGetPost(postId));
            yield break;
        }

        Model = post;
        header?.SetTitle(post.categoryName);
        loadedPost = post.id;
        CreatePost();
        HideLoading();
        // CreatePost has already laid the table out once; the second pass waits briefly so that
        // the labels have their sizes.
        yield return new WaitForSeconds(0.01f);
        TableInit();
        AnalyticsHelper.TrackScreenVisit("VellixPost");
    }

    /// <summary>The article's rows: picture, title, date and author, the converted body, then the related articles.</summary>
    public void CreatePost()
    {
        if (grid is null) return;
        // Caption, title, date and author are escaped because the labels read inline markup: a
        // title "Set [b]" is shown as written instead of turning bold. The tags around the date
        // line are the page's own.
        var elements = new List<Vellix_HTMLElement>
        {
            new Vellix_HTMLImage(Model.image, VellixMarkup.Escape(Model.imageCaption)),
            new Vellix_HTMLHeading(VellixMarkup.Escape(Model.title), 1),
            new Vellix_HTMLText("[b][c][cccccc]" + VellixMarkup.Escape(Model.date) + " | " + VellixMarkup.Escape(Model.author.ToUpperInvariant()) + "[-][/c][/b]", 22),
        };
        elements.AddRange(Vellix_HTML.GetElements(Model.content).elements);
        // The row width falls back to 0 when the reference widget was not found.
        var rows = new VellixPostRows(grid, scrollView, wGetWidthFrom?.RectTransform.Rect.Width ?? 0, fntText, fntHeading);
        texs = [];
        foreach (var element in elements)
        {
            switch (element)
            {
                // No picture can come for anything but an http or https address, so no empty row waits for one.
                case Vellix_HTMLImage image when VellixMarkup.SafeAddress(image.url) is { } address:
                    AddImageRows(rows, address, image.caption);
                    break;
                // Reached only when SafeAddress refused the address, so the guarded case must stay
                // first. An empty address is passed over silently, "/img/a.png" is logged, and
                // neither gets a caption row.
                case Vellix_HTMLImage image:
                    if (image.url.Length > 0) VellixHelper.Core.log.Warning("Article picture skipped, not an http or https address");
                    break;
                case Vellix_HTMLHeading heading:
                    rows.AddHeading(heading.text, heading.level);
                    break;
                case Vellix_HTMLText text:
                    rows.AddText(text.text, text.fontSize);
                    break;
            }
        }

        rows.AddRelatedTitle();
        AddRelatedPosts();
        // AddRelatedPosts returns before any layout when the article has no related list, so the
        // table is laid out here in either case.
        VellixHelper.Reposition(grid);
    }

    private void AddImageRows(VellixPostRows rows, string address, string caption)
    {
        // The count is read before the widget is added, so the argument is true for the article's
        // first picture only.
        var widget = rows.AddImage(texs.Count == 0);
        texs.Add(widget);
        imageRoutines.Add(VellixHelper.Core.StartCoroutine(LoadImage(texs.Count - 1, address), Owner));
        rows.AddSpace();
        rows.AddCaption(caption);
    }

    /// <summary>Shows the picture in <c>texs[index]</c> at the row's width, keeping its proportions; on an error the row keeps its height.</summary>
    public IEnumerator LoadImage(int index, string url)
    {
        var core = VellixHelper.Core;
        var widget = texs[index];
        // Read before the download, as both the target width and the base for the new height.
        var width = widget.RectTransform.SizeDelta.X;
        using var request = core.fnCache.GetImage(VellixImageLink.Make(url, (int)width, VellixPostRows.ImageStartHeight), 0, "default", false);
        yield return request;
        if (request.Texture is not { } texture)
        {
            core.log.Warning("Error in loading: " + url + " |" + request.Error + "|");
            yield break;
        }

        // The row may have been destroyed during the download. The texture is not yet in the
        // page's list, so Close would not free it.
        if (!widget.Owner.IsAlive)
        {
            texture.Destroy();
            yield break;
        }

        textures.Add(texture);
        widget.Texture = texture;
        // At width 600 an 800 by 450 picture gets the height 600 / 800 * 450 = 337.5, rounded up
        // to 338. A texture width of 0 would divide by zero, so the size is then left alone.
        if (texture.Width > 0) widget.RectTransform.SizeDelta = new Vector2(width, MathF.Ceiling(width / texture.Width * texture.Height));
        if (grid is not null) VellixHelper.Reposition(grid);
    }

    /// <summary>Lays the table out again and returns the scroll view to its start.</summary>
    public void TableInit()
    {
        if (grid is not null) VellixHelper.Reposition(grid);
        ResetScrollview();
    }

    public void ResetScrollview()
    {
        scrollView?.ResetPosition();
        scrollView?.InvalidateBounds();
    }

    private void AddRelatedPosts()
    {
        if (Model.relatedPosts is not { } related)
        {
            VellixHelper.Core.log.Info("No Related posts");
            return;
        }

        if (grid is null) return;
        // The copies carry no body; a tapped cell hands its copy to the article page, which
        // fetches the full article by id.
        var cells = related.Take(MaxRelatedPosts).Select(post => new VellixDataPost
        {
            id = post.id, image = post.image, imageCaption = post.imageCaption, thumbnail = post.thumbnail, categoryName = post.categoryName,
            title = post.title, author = post.author, excerpt = post.excerpt,
        });
        VellixHelper.LoadVellixPosts(grid, cells, null);
    }

    private void StopImageLoads()
    {
        foreach (var routine in imageRoutines) VellixHelper.Core.StopCoroutine(routine);
        imageRoutines.Clear();
    }
}
