/*
 * Fills the home page, runs the layout once more and compares world positions: each listed section
 * must share the left edge of the page's table, and two "show all" buttons must end within the
 * screen width. Positions are read only after the content is in, because the cards inside a strip
 * are what could shift it.
 */
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>The page's list places its sections by what they show: a strip's scrolled cards must not push its section sideways.</summary>
public sealed class HomeLayoutTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private static readonly string[] Sections =
    [
        "Section_Slider", "Section_Banner", "Section_Country1", "Section_Country2", "Section_Country3", "Section_Country4",
        "Section_Expansive", "Section_Topics", "Section_Collections", "Section_VellixHeader", "Section_Vellix",
    ];

    [Fact]
    public void Every_filled_section_starts_at_the_page_list_left_edge_with_its_show_all_inside_the_window()
    {
        // German is required here, since the blog header and teaser sections are hidden in
        // English.
        using var scene = HomeScenes.Start(service, "de");
        var home = scene.Home();
        scene.WaitForSections();
        // WaitForSections does not cover the blog teasers, so they need a wait of their own before
        // anything is measured.
        scene.RunUntil(() => HomeScenes.Cells(home.section_Vellix) > 0, "the blog teasers");
        scene.Run(0.5f);
        scene.Scene.RunLayout();

        var left = scene.Find("Table").RectTransform.WorldRect.X;
        Assert.All(Sections, name => Assert.Equal(left, scene.Find(name).RectTransform.WorldRect.X));
        Assert.True(scene.Find("btnCountryMore").RectTransform.WorldRect.XMax <= scene.Scene.ScreenWidth);
        Assert.True(scene.Find("btnVellixAll").RectTransform.WorldRect.XMax <= scene.Scene.ScreenWidth);
    }
}
