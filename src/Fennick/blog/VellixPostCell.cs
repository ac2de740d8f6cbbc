using System.Collections;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>An article in a list: title, author and date, excerpt and thumbnail. A tap opens the article.</summary>
public sealed class VellixPostCell : Component
{
    public VellixDataPost data = new();
    public UIObject? widget;
    public Texture? texture;

    public void Fill()
    {
        widget = Owner;
        SetText("lblName", data.title);
        SetText("lblAuthor", data.author.ToUpperInvariant() + " | " + data.date);
        SetText("lblExcerpt", data.excerpt);
        var core = VellixHelper.Core;
        core.StartCoroutine(RepositionSoon(Owner), Owner);
        if (Owner.FindDeepChildComponent<RawImage>("texImgBig") is { } picture && !string.IsNullOrEmpty(data.thumbnail))
        {
            core.StartCoroutine(LoadThumbnail(picture), Owner);
        }
    }

    public void OnClick() => MainCore.sm.Change(PageState.VellixPost, data, true);

    /// <summary>The cell's tables are laid out once its labels have their sizes.</summary>
    internal static IEnumerator RepositionSoon(UIObject cell)
    {
        yield return new WaitForSeconds(0.01f);
        VellixHelper.RepositionTablesInside(cell);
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

    private IEnumerator LoadThumbnail(RawImage picture)
    {
        using var request = VellixHelper.Core.fnCache.GetImage(data.thumbnail, 0, "default", false);
        yield return request;
        if (request.Texture is not { } received) yield break;
        texture?.Destroy();
        texture = received;
        VellixHelper.ShowCovering(picture, received);
    }

    private void SetText(string name, string text)
    {
        if (Owner.FindDeepChildComponent<Label>(name) is { } label) label.Text = text;
    }
}
