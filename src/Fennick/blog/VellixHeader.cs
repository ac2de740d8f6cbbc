using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Blog;

/// <summary>A section title in the blog's lists; a tap does nothing.</summary>
public sealed class VellixHeader : Component
{
    public string title = "";
    public UIObject? widget;

    public void Init(string newTitle)
    {
        title = newTitle ?? "";
        widget = Owner;
        if (Owner.FindDeepChildComponent<Label>("lblName") is { } label) label.Text = title;
    }
}
