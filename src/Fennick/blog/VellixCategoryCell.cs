using System.Collections;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>
/// A blog category with the pictures and titles of up to three of its articles. Pictures load once; a cell switched
/// off before they all came loads the missing ones when it is on again. A tap opens the category's articles or its
/// sub-categories; a tap on a picture opens that article.
/// </summary>
public sealed class VellixCategoryCell : Component
{
    public const int Slots = 3;

    /// <summary>Top-level categories that hold their articles directly.</summary>
    public static readonly int[] PostListCategories = [4, 5];

    public VellixDataCategory data = new();
    public UIObject? widget;
    public RawImage? imgBig;
    public RawImage? imgSmall1;
    public RawImage? imgSmall2;
    public bool[] finishedLoading = new bool[Slots];
    public bool wasDisabledAfterInit;
    public List<Texture> textures = [];

    private bool filled;

    private RawImage?[] SlotImages => [imgBig, imgSmall1, imgSmall2];

    public void Fill()
    {
        widget = Owner;
        imgBig = Owner.FindDeepChildComponent<RawImage>("texImgBig");
        imgSmall1 = Owner.FindDeepChildComponent<RawImage>("texImg1");
        imgSmall2 = Owner.FindDeepChildComponent<RawImage>("texImg2");
        filled = true;
        VellixHelper.Core.StartCoroutine(VellixArticleCell.RepositionSoon(Owner), Owner);
        LoadPictures();
        if (Owner.FindDeepChildComponent<Label>("lblName") is { } name) name.Text = data.name.Replace("Briefmarken ", "", StringComparison.Ordinal);
    }

    /// <summary>Starts the slots not yet loaded and hides those without an article.</summary>
    public void LoadPictures()
    {
        var posts = data.posts ?? [];
        var count = Math.Min(Slots, posts.Length);
        var slots = SlotImages;
        for (var i = 0; i < Slots; i++)
        {
            if (slots[i] is not { } slot) continue;
            if (i >= count) slot.Owner.SetActive(false);
            else if (!finishedLoading[i]) VellixHelper.Core.StartCoroutine(LoadSlot(i, slot, posts[i]), Owner);
        }
    }

    /// <summary>The category's articles when it has a parent or holds them directly, otherwise its sub-categories.</summary>
    public void OnClick()
    {
        var target = data.parent > 0 || PostListCategories.Contains(data.id) ? PageState.VellixPosts : PageState.VellixSubCategory;
        MainCore.sm.Change(target, data, true);
    }

    public void OpenPost(int index)
    {
        if (data.posts is { } posts && index >= 0 && index < posts.Length) MainCore.sm.Change(PageState.VellixPost, posts[index], true);
    }

    protected override void Start()
    {
        if (Owner.GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
    }

    protected override void OnDisable()
    {
        if (filled) wasDisabledAfterInit = true;
    }

    protected override void OnEnable()
    {
        if (!wasDisabledAfterInit) return;
        wasDisabledAfterInit = false;
        LoadPictures();
    }

    /// <summary>A cell is a copy of its template; its flags and pictures are its own, not the template's.</summary>
    protected override void OnCloned()
    {
        finishedLoading = new bool[Slots];
        textures = [];
    }

    protected override void OnDestroy()
    {
        foreach (var texture in textures) texture.Destroy();
        textures = [];
    }

    private IEnumerator LoadSlot(int index, RawImage slot, VellixDataPost post)
    {
        // The slot's second child is its title label.
        if (slot.Owner.ChildCount > 1 && slot.Owner.GetChild(1).GetComponent<Label>() is { } title) title.Text = post.title;
        var cache = VellixHelper.Core.fnCache;
        using var request = cache.GetImage(post.image, MainCore.DefaultImageCacheHours, "default", false);
        yield return request;
        if (request.Texture is not { } texture)
        {
            VellixHelper.Core.log.Warning("Error in loading: " + post.image + " |");
            yield break;
        }

        _ = cache.LoadFinished(request, "default");
        textures.Add(texture);
        finishedLoading[index] = true;
        VellixHelper.ShowCovering(slot, texture);
    }
}
