/*
 * Instantiates the ResultCollection cell in a started core, initialises its CollectionItem and
 * checks which child objects are active. An empty imageId must show the fallback texture under
 * both themes. The gradient is hidden only where Marrowby meets that fallback.
 */
using Fennick.Collection;
using Fennick.Core;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Collection;

/// <summary>The collection cover cell under each brand theme of the build settings.</summary>
[Collection(CoreCollection.Name)]
public sealed class CollectionThemeTests(ServiceFixture service)
{
    [Theory]
    [InlineData(ThemeType.Fennick, "", true)]
    [InlineData(ThemeType.Marrowby, "", false)]     // the gradient is drawn for covers only
    [InlineData(ThemeType.Marrowby, "cover", true)]
    public void The_marrowby_brand_hides_the_gradient_over_the_fallback_cover(ThemeType theme, string imageId, bool gradient)
    {
        var settings = service.Settings;
        // Set before the harness starts, because the core is started with these settings.
        settings.uiTheme = (int)theme;
        using var harness = CoreHarness.Start(settings);
        var cell = AppLayouts.Load().Instantiate("ResultCollection", harness.Scene.Root);
        var item = cell.GetComponent<CollectionItem>()!;
        item.data = new CollectionData { collectionName = "Mine", imageId = imageId };

        item.Init(false);

        Assert.Equal(gradient, cell.FindDeepChild("sprGradient")!.ActiveSelf);
        Assert.Equal(imageId == "", cell.FindDeepChild("texFallback")!.ActiveSelf);
    }
}
