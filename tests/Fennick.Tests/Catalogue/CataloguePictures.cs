using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.Catalogue;

/// <summary>The whole application signed in on the login page, and the pictures its catalogue window shows.</summary>
internal static class CataloguePictures
{
    /// <summary>Started with <paramref name="cacheMegabytes"/> of idle pictures kept in memory, signed in as the demo user.</summary>
    public static AppScene Start(ServiceFixture service, int cacheMegabytes)
    {
        var settings = service.Settings;
        settings.pictureMemoryCacheMegabytes = cacheMegabytes;
        var app = AppScene.Start(settings);
        try
        {
            app.RunUntil(() => app.Current == PageState.Login, "the login page");
            MainCore.CurrentAccessToken = service.DemoToken();
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>The picture widgets of the window's live cells.</summary>
    public static IEnumerable<RawImage> CellImages(PageController_Catalogue page) =>
        page.grid.Children.Where(c => !c.IsDestroying).Select(c => c.FindDeepChildComponent<RawImage>("texImage")).OfType<RawImage>();

    /// <summary>The distinct pictures the window's cells show.</summary>
    public static List<Texture> Shown(PageController_Catalogue page) =>
        [.. CellImages(page).Select(image => image.Texture).OfType<Texture>().Distinct(ReferenceEqualityComparer.Instance).Cast<Texture>()];
}
