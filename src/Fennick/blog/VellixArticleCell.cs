using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>What the article cells share: their article, a tap that opens it, and their one picture, which ends with the cell.</summary>
public abstract class VellixArticleCell : Component
{
    /// <summary>Thumbnail lifetimes in the disk cache: list cells fetch theirs plainly, teasers keep theirs.</summary>
    protected const long NoCache = 0;
    protected const long Cached = FnCache.StoreLifetimeHours;

    public VellixDataPost data = new();
    public UIObject? widget;
    public Texture? texture;

    public void OnClick() => MainCore.sm.Change(PageState.VellixPost, data, true);

    /// <summary>The cell's tables are laid out once its labels have their sizes.</summary>
    internal static IEnumerator RepositionSoon(UIObject cell)
    {
        yield return new Platform.Loop.WaitForSeconds(0.01f);
        VellixHelper.RepositionTablesInside(cell);
    }

    /// <summary>Fetches the article's thumbnail and hands it to <paramref name="show"/>; the cell keeps it. No picture on an error.</summary>
    protected IEnumerator LoadThumbnail(long cacheForHours, Action<Texture> show)
    {
        var cache = VellixHelper.Core.fnCache;
        using var request = cache.GetImage(data.thumbnail, cacheForHours, "default", false);
        yield return request;
        if (request.Texture is not { } received) yield break;
        if (cacheForHours > 0) _ = cache.LoadFinished(request, "default");
        texture?.Destroy();
        texture = received;
        show(received);
    }

    protected void StartThumbnail(long cacheForHours, Action<Texture> show)
    {
        var core = VellixHelper.Core;
        core.StartCoroutine(RepositionSoon(Owner), Owner);
        if (!string.IsNullOrEmpty(data.thumbnail)) core.StartCoroutine(LoadThumbnail(cacheForHours, show), Owner);
    }

    protected override void Start()
    {
        if (Owner.GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        texture?.Destroy();
        texture = null;
    }

    /// <summary>A cell is a copy of its template: a picture is never shared with it.</summary>
    protected override void OnCloned() => texture = null;
}
