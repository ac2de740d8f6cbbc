using System.Collections;
using System.Numerics;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>A blog teaser on the home page: the title over the thumbnail, fitted to the widget's width. A tap opens the article.</summary>
public sealed class VellixPostCellHome : Component
{
    public VellixDataPost data = new();
    public UIObject? widget;
    public RawImage? uiTex;
    public Texture? texture;

    public void Fill()
    {
        widget = Owner;
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        if (Owner.FindDeepChildComponent<Label>("lblTitle") is { } title) title.Text = data.title;
        var core = VellixHelper.Core;
        core.StartCoroutine(VellixPostCell.RepositionSoon(Owner), Owner);
        if (uiTex is not null && !string.IsNullOrEmpty(data.thumbnail)) core.StartCoroutine(LoadThumbnail(uiTex), Owner);
    }

    public void OnClick() => MainCore.sm.Change(PageState.VellixPost, data, true);

    /// <summary>A portrait picture narrows the widget, any other sets its height, so the picture keeps its proportions.</summary>
    public static Vector2 FittedSize(Vector2 widgetSize, int pictureWidth, int pictureHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0) return widgetSize;
        var w = widgetSize.X;
        return pictureWidth < pictureHeight
            ? new Vector2(MathF.Round((float)pictureWidth / pictureHeight * w, MidpointRounding.AwayFromZero), widgetSize.Y)
            : new Vector2(w, MathF.Round((float)pictureHeight / pictureWidth * w, MidpointRounding.AwayFromZero));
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
        using var request = VellixHelper.Core.fnCache.GetImage(data.thumbnail, FnCache.StoreLifetimeHours, "default", false);
        yield return request;
        if (request.Texture is not { } received) yield break;
        _ = VellixHelper.Core.fnCache.LoadFinished(request, "default");
        texture?.Destroy();
        texture = received;
        picture.Texture = received;
        picture.RectTransform.SizeDelta = FittedSize(picture.RectTransform.SizeDelta, received.Width, received.Height);
    }
}
