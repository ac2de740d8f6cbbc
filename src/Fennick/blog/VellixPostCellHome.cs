using System.Numerics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Blog;

/// <summary>A blog teaser on the home page: the title under the thumbnail, fitted to the widget's width. A tap opens the article.</summary>
public sealed class VellixPostCellHome : VellixArticleCell
{
    public RawImage? uiTex;

    public void Fill()
    {
        widget = Owner;
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        if (Owner.FindDeepChildComponent<Label>("lblTitle") is { } title) title.Text = data.title;
        if (uiTex is not { } picture) return;
        StartThumbnail(Cached, received =>
        {
            picture.Texture = received;
            picture.RectTransform.SizeDelta = FittedSize(picture.RectTransform.SizeDelta, received.Width, received.Height);
        });
    }

    /// <summary>A portrait picture narrows the widget, any other sets its height, so the picture keeps its proportions.</summary>
    public static Vector2 FittedSize(Vector2 widgetSize, int pictureWidth, int pictureHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0) return widgetSize;
        var w = widgetSize.X;
        return pictureWidth < pictureHeight
            ? new Vector2(MathF.Round((float)pictureWidth / pictureHeight * w, MidpointRounding.AwayFromZero), widgetSize.Y)
            : new Vector2(w, MathF.Round((float)pictureHeight / pictureWidth * w, MidpointRounding.AwayFromZero));
    }
}
