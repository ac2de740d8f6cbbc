/*
 * Checks the shipped layout templates against the component types that bind to them, with no
 * application scene started. Each test instantiates a template and searches its object tree, so an
 * object renamed or dropped in the layout shows up as a missing name or a null lookup.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;

namespace Fennick.Tests.Catalogue;

public sealed class FilterLayoutTests
{
    [Theory]
    [InlineData(PanelFilter.TemplateName, typeof(PanelFilter))]
    [InlineData(PanelFilter.CellTemplateName, typeof(CellFilterRegion))]
    [InlineData(PanelFilterNew.TemplateName, typeof(PanelFilterNew))]
    public void Every_name_a_filter_component_looks_up_is_in_its_template(string template, Type component)
    {
        var root = AppLayouts.Load().Instantiate(template);

        Assert.Empty(LayoutBinder.MissingNames(component, root));
    }

    [Theory]
    [InlineData("cellRegion")]
    [InlineData("cellTheme")]
    public void The_panel_has_three_level_cells_per_tree(string prefix)
    {
        var root = AppLayouts.Load().Instantiate(PanelFilter.TemplateName);

        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(root.FindDeepIncludingInactive(prefix + i)?.GetComponent<CellFilterRegion>()));
        // Levels run from 0 to 2, so an object with suffix 3 would be a cell beyond the three
        // levels the panel works with.
        Assert.Null(root.FindDeepIncludingInactive(prefix + 3));
        Assert.Empty(LayoutBinder.MissingNames(typeof(CellFilterRegion), root.FindDeepIncludingInactive(prefix + "0")!));
    }

    [Fact]
    public void The_catalogue_page_carries_the_filter_panel_on_its_pnlFilter_and_the_set_view_none()
    {
        var layouts = AppLayouts.Load();

        Assert.NotNull(layouts.Instantiate("Catalogue").FindDeepIncludingInactive("pnlFilter")?.GetComponent<PanelFilter>());
        // The lookup includes inactive objects, so null means the set view has no such object at
        // all, not a hidden one.
        Assert.Null(layouts.Instantiate("SetViewPage").FindDeepIncludingInactive("pnlFilter"));
    }
}
