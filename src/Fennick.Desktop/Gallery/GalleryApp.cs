using Fennick.Desktop.App;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Desktop.Gallery;

/// <summary>Every widget kind on one scrollable page, the scroll views and layouts on a second one, and the zoom overlay over the strip's stamps.</summary>
/// <param name="theme">The colour theme the pages are drawn in.</param>
public sealed class GalleryApp(ThemeType theme = ThemeType.Fennick) : IDesktopApp
{
    private GalleryPage? page;
    private GalleryScrollPage? scrollPage;
    private GalleryZoom? zoom;
    private DesktopContext? context;

    public Color32 Background { get; } = new(244, 241, 234);

    public void Start(DesktopContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        this.context = context;
        UIThemeManager.Init(theme);
        var layouts = GalleryPage.LoadLayouts();
        page = new GalleryPage(context.Scene, layouts, context.Text.Fonts.Typeface(FontStyle.Bold), context.Sprites.Find, context.Gallery);
        scrollPage = new GalleryScrollPage(context.Scene, layouts, context.Loop.Routines, () => ShowScrollPage(false));
        zoom = new GalleryZoom(context.Scene, page.Root);
        page.Root.FindDeepIncludingInactive("btnGalleryScrollViews")!.GetComponent<Button>()!.OnClick.AddListener(() => ShowScrollPage(true));
        // Escape (the back key) closes the zoom overlay, else leaves the scroll-view page as its back button does.
        context.Scene.EventSystem.BackPressed += Back;
        context.Log.Info("Widget gallery shown");
    }

    public void Dispose()
    {
        if (context is not null) context.Scene.EventSystem.BackPressed -= Back;
        zoom?.Dispose();
        scrollPage?.Dispose();
        page?.Dispose();
    }

    private void Back()
    {
        if (zoom?.Close() == true) return;
        if (scrollPage is { Root.ActiveSelf: true }) ShowScrollPage(false);
    }

    private void ShowScrollPage(bool show)
    {
        page!.Root.SetActive(!show);
        if (show) scrollPage!.Show();
        else scrollPage!.Hide();
    }
}
