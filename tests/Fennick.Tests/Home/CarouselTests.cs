using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Support;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Home;

/// <summary>The carousel: tiles from the service's bundle, its timed slide show on the manual clock, and its taps.</summary>
public sealed class CarouselTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_slide_show_moves_a_tile_every_five_seconds_and_returns_to_the_first_before_the_last()
    {
        using var scene = HomeScenes.Start(service);
        scene.WaitForCarousel();
        var slider = scene.Home().slider!;
        Assert.Equal(1, slider.visibleAtOnce);
        Assert.Equal(PageController_Home.CarouselElementSize, slider.sliderElementSize);
        Assert.True(slider.IsSliding);

        // Align with the show's own rhythm: it restarts with each tile, so begin from a fresh start.
        slider.StartSlides();
        var shown = new List<int>();
        for (var step = 0; step < 7; step++)
        {
            scene.Run(1);
            shown.Add(TileShown(slider));
            scene.Run(FnScrollView.SlideIntervalSeconds - 1);
        }

        // Six tiles with one visible: 0 … 4, then back to 0 (the show's rule leaves out the last tile).
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], shown);
    }

    public static TheoryData<int, string> Tiles => new()
    {
        { 0, "region AT" },
        { 1, "sort value descending" },
        { 2, "search Auto" },
        { 3, "theme birds" },
        { 4, "region LI by id" },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Tapping_a_tile_opens_the_catalogue_with_its_query(int index, string what)
    {
        using var scene = HomeScenes.Start(service);
        scene.WaitForCarousel();
        var home = scene.Home();
        var slider = home.slider!;
        // Past the page's own reset of the carousel half a second after it was made.
        scene.Run(1);
        slider.StopSlides();
        slider.UpdateScrollViewX(-(PageController_Home.CarouselElementSize * index) + PageController_Home.CarouselElementSize * 0.5f);
        scene.Frame();

        scene.Tap(home.gridCarousel!.Children[index].Name);

        Assert.Equal(PageState.Catalogue, scene.Current);
        var model = scene.Page<PageController_Catalogue>(PageState.Catalogue).Model;
        Assert.Equal(0, model.skip);
        Assert.Equal(CatalogueViewData.maxResultCountDefault, model.maxResultCount);
        var expected = index switch
        {
            0 => ("", HomeQueries.RegionAT, "Austria", "", (int)SortField.Year, 0),
            1 => ("", "", "", "", (int)SortField.Value, (int)SortDirection.Descending),
            2 => ("Auto", "", "", "", (int)SortField.Year, 0),
            3 => ("", "", "", HomeQueries.ThemeBirds, (int)SortField.Year, 0),
            _ => ("", HomeQueries.RegionLI, scene.Core.RegionData[HomeQueries.RegionLI].Name, "", (int)SortField.Year, 0),
        };
        Assert.True(expected == (model.keyword, model.regionId, model.regionName, model.themeId, model.sortField, model.sortDirection), what + ": " + (model.keyword, model.regionId, model.regionName, model.themeId, model.sortField, model.sortDirection));
        if (index == 3) Assert.Equal("Vögel", model.themeName);

        scene.Escape();
        Assert.Equal(PageState.Home, scene.Current);
    }

    private static int TileShown(FnScrollView slider) =>
        (int)MathF.Round((PageController_Home.CarouselElementSize * 0.5f - slider.RectTransform.LocalPosition.X) / PageController_Home.CarouselElementSize);
}
