using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Blog;

/// <summary>An article in a list: title, author and date, excerpt and thumbnail (fetched without the disk cache). A tap opens the article.</summary>
public sealed class VellixPostCell : VellixArticleCell
{
    public void Fill()
    {
        widget = Owner;
        SetText("lblName", data.title);
        SetText("lblAuthor", data.author.ToUpperInvariant() + " | " + data.date);
        SetText("lblExcerpt", data.excerpt);
        if (Owner.FindDeepChildComponent<RawImage>("texImgBig") is { } picture) StartThumbnail(NoCache, received => VellixHelper.ShowCovering(picture, received));
    }

    private void SetText(string name, string text)
    {
        if (Owner.FindDeepChildComponent<Label>(name) is { } label) label.Text = text;
    }
}
