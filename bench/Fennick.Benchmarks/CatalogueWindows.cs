using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Benchmarks;

/// <summary>The catalogue page of a signed-in app, opened with the default search and paged with Next.</summary>
internal static class CatalogueWindows
{
    /// <summary>Opens the catalogue and waits for its first window with every picture.</summary>
    public static PageController_Catalogue Open(SignedInApp signedIn)
    {
        MainCore.sm.Change(PageState.Catalogue, new CatalogueViewData(), true);
        var page = (PageController_Catalogue)MainCore.sm.GetPage(PageState.Catalogue)!;
        WaitForWindow(signedIn, page);
        return page;
    }

    /// <summary>Next, then frames until the new window and its pictures are shown.</summary>
    public static void Next(SignedInApp signedIn, PageController_Catalogue page)
    {
        page.NextClick();
        WaitForWindow(signedIn, page);
    }

    /// <summary>Frames until the window's load ended and every cell of it shows its picture.</summary>
    private static void WaitForWindow(SignedInApp signedIn, PageController_Catalogue page)
    {
        signedIn.RunUntil(() => page.currentLoadStampsRoutines.Count == 0, "the window to load");
        signedIn.RunFrames(2);
        signedIn.RunUntil(() => page.grid.Children.Where(c => !c.IsDestroying)
            .SelectMany(c => c.GetComponentsInChildren<RawImage>())
            .All(r => r.Texture is not null), "the window's pictures");
    }
}
