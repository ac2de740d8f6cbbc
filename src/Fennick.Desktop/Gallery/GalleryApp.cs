using Fennick.Desktop.App;
using Fennick.Platform.Graphics;

namespace Fennick.Desktop.Gallery;

/// <summary>Every widget kind on one scrollable page, to look at and to measure the toolkit.</summary>
public sealed class GalleryApp : IDesktopApp
{
    private GalleryPage? page;

    public Color32 Background { get; } = new(244, 241, 234);

    public void Start(DesktopContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        page = new GalleryPage(context.Scene, GalleryPage.LoadLayouts(), context.Text.Fonts.Typeface(FontStyle.Bold), context.Sprites.Find, context.Gallery);
        context.Log.Info("Widget gallery shown");
    }

    public void Dispose() => page?.Dispose();
}
