using Fennick.Core;

namespace Fennick.Blog;

/// <summary>The children of a top-level category, shown as the category page shows the top level.</summary>
public sealed class PageController_VellixSubCategory : PageController_VellixCategory
{
    public override void Init()
    {
        definedState = PageState.VellixSubCategory;
        base.Init();
    }

    /// <summary>Only hides the page: its menu entry is the category page's, which stays marked.</summary>
    public override void Close()
    {
        StopLoad();
        rootPanel?.SetActive(false);
    }
}
