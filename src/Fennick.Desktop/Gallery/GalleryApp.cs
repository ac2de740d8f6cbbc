using Fennick.Desktop.App;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Desktop.Gallery;

/// <summary>Every widget kind on one scrollable page, and the scroll views and layouts on a second one.</summary>
public sealed class GalleryApp : IDesktopApp
{
    private GalleryPage? page;
    private GalleryScrollPage? scrollPage;
    private DesktopContext? context;

    public Color32 Background { get; } = new(244, 241, 234);

    public void Start(DesktopContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        var layouts = GalleryPage.LoadLayouts();
        page = new GalleryPage(context.Scene, layouts, context.Text.Fonts.Typeface(FontStyle.Bold), context.Sprites.Find, context.Gallery);
        scrollPage = new GalleryScrollPage(context.Scene, layouts, context.Loop.Routines, () => ShowScrollPage(false));
        page.Root.FindDeepIncludingInactive("btnGalleryScrollViews")!.GetComponent<Button>()!.OnClick.AddListener(() => ShowScrollPage(true));
        // Escape (the back key) leaves the scroll-view page as its back button does.
        context.Scene.EventSystem.BackPressed += LeaveScrollPage;
        context.Log.Info("Widget gallery shown");
    }

    public void Dispose()
    {
        if (context is not null) context.Scene.EventSystem.BackPressed -= LeaveScrollPage;
        scrollPage?.Dispose();
        page?.Dispose();
    }

    private void LeaveScrollPage()
    {
        if (scrollPage is { Root.ActiveSelf: true }) ShowScrollPage(false);
    }

    private void ShowScrollPage(bool show)
    {
        page!.Root.SetActive(!show);
        if (show) scrollPage!.Show();
        else scrollPage!.Hide();
    }
}
