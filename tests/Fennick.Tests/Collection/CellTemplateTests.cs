/*
 * Instantiates cell templates straight from the shipped layouts, without starting the application,
 * and checks that code and layout still agree on names. The first test looks for each part by the
 * name the component uses, so a renamed or missing object shows up here. The second reads the
 * fields that the layout itself binds and checks which objects they point to.
 */
using Fennick.Chat;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Detail;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;

namespace Fennick.Tests.Collection;

/// <summary>The shared cells' templates as shipped: their component, the parts it looks up by name, and plain-text labels.</summary>
public sealed class CellTemplateTests
{
    [Theory]
    [InlineData("PanelZoom", typeof(PanelZoom), new[] { "texStampImageZoom" }, new string[0])]
    [InlineData("UserListElement", typeof(UserListElement), new[] { "Texture", "Label" }, new[] { "Label" })]
    [InlineData("ResultCollectionModern", typeof(CollectionItemNew), new[] { "texImage", "texFallback", "sprAdd", "lblName", "lblCount", "lblNoStamps", "LoadingIndicator" }, new[] { "lblName" })]
    [InlineData("CollectionSection", typeof(CollectionSection), new[] { "lblName", "Grid_MyCollection", "lblNoStamps", "lblCount", "LoadingIndicator" }, new[] { "lblName" })]
    [InlineData("NotificationPopup", typeof(NotificationPopup), new[] { "lblNotification" }, new[] { "lblNotification" })]
    public void A_cell_template_holds_its_component_the_parts_it_looks_up_and_labels_without_markup(string template, Type component, string[] parts, string[] plainLabels)
    {
        var cell = AppLayouts.Load().Instantiate(template);

        // A type derived from the expected component is accepted too.
        Assert.Contains(cell.Components, component.IsInstanceOfType);
        // The message names the template and the missing part, since one call checks several
        // names.
        Assert.All(parts, part => Assert.True(cell.FindDeepChild(part) is not null, template + " has no " + part));
        // Markup has to be off where names and other free text are shown, or brackets in them
        // would be read as formatting. For a template with no such labels the list is empty and
        // the check passes.
        Assert.All(plainLabels, name => Assert.False(cell.FindDeepChildComponent<Label>(name)!.Markup));
    }

    [Fact]
    public void The_layout_binds_the_parts_of_the_overlay_the_strip_and_the_collection_cell()
    {
        var layouts = AppLayouts.Load();

        var zoom = layouts.Instantiate("PanelZoom").GetComponent<PanelZoom>()!;
        // The zoom behaviour has to sit on the same object as the image bound to the panel.
        Assert.NotNull(zoom.zoomImage!.Owner.GetComponent<ZoomStamp>());
        var strip = layouts.Instantiate("NotificationPopup").GetComponent<NotificationPopup>()!;
        Assert.Equal("lblNotification", strip.label!.Owner.Name);
        Assert.Equal(5, strip.waitTime);
        var cell = layouts.Instantiate("ResultCollectionModern").GetComponent<CollectionItemNew>()!;
        // The names are compared as one list in a fixed order, so two swapped bindings fail as
        // well. Some fields hold the object itself and others a component, whose owner gives the
        // name.
        Assert.Equal(["LoadingIndicator", "Content", "Strip", "lblNoStamps", "lblName", "lblCount"],
            new[] { cell.loadingIndicator!.Name, cell.content!.Owner.Name, cell.scrollRect!.Owner.Name, cell.lblNoStamps!.Name, cell.lblName!.Owner.Name, cell.lblCount!.Owner.Name });
    }
}
