/*
 * Loads a layout text through the application's own component registry and checks that the markup
 * ends up as typed fields and object references. LayoutLibrary parses the text, Instantiate builds
 * the tree, and the test looks objects up by name. There is no scene and no frame, so what is
 * asserted must hold straight after instantiation.
 */
using System.Numerics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI.Scroll;

/// <summary>Layout files name the scroll components and set their fields, headers included.</summary>
public sealed class ScrollLayoutFileTests
{
    /// <summary>
    /// Both scroll view references point forwards: the header names scrList and cellA names scrPage
    /// before those objects appear. Resolving names while reading from top to bottom would
    /// therefore miss them.
    /// </summary>
    private const string Layout = """
        <Layout>
          <Template name="ScrollSample">
            <Object name="pnlSample">
              <UIHeader scrollView="scrList" />
              <Object name="scrList">
                <ClipPanel clipRegion="0,0,540,800" />
                <FnScrollView movement="Horizontal" snapToGrid="750,0" padding="4,2" autoPlay="true" />
                <Object name="cellA">
                  <Graphic />
                  <FnDragScrollView additionalScrollView="scrPage" />
                </Object>
              </Object>
              <Object name="scrPage">
                <ClipPanel />
                <FnScrollView />
              </Object>
              <Object name="scrStrip">
                <ScrollRectEx content="flwTags" horizontal="true" vertical="false" />
                <Object name="flwTags">
                  <FlowLayoutGroup cellSize="90,30" spacing="8,10" />
                </Object>
              </Object>
              <Object name="grdRow">
                <FlexibleGridLayout columnCount="4" rowCount="1" />
              </Object>
            </Object>
          </Template>
        </Layout>
        """;

    [Fact]
    public void The_scroll_components_are_registered_with_their_fields()
    {
        var layouts = new LayoutLibrary(Fennick.Core.AppLayouts.Components());
        layouts.LoadText(Layout, "scroll.xml");

        var root = layouts.Instantiate("ScrollSample");

        var list = root.FindDeep("scrList")!.GetComponent<FnScrollView>()!;
        Assert.Equal((PanelMovement.Horizontal, new Vector2(750, 0), new Vector2(4, 2), true), (list.Movement, list.SnapToGrid, list.Padding, list.AutoPlay));
        Assert.Same(list, root.GetComponent<UIHeader>()!.ScrollView);
        // The markup gives the header no panel; it must come from the list that it was assigned.
        // UIHeader is found on the root because pnlSample, the template's outermost object,
        // carries it.
        Assert.Same(list.Panel, root.GetComponent<UIHeader>()!.ScrollPanel);
        Assert.Same(root.FindDeep("scrPage")!.GetComponent<FnScrollView>(), root.FindDeep("cellA")!.GetComponent<FnDragScrollView>()!.AdditionalScrollView);
        // Checks the value false in particular, to show that the attribute is applied and not just
        // its presence noticed.
        Assert.False(root.FindDeep("scrStrip")!.GetComponent<ScrollRectEx>()!.Vertical);
        Assert.Equal(new Vector2(8, 10), root.FindDeep("flwTags")!.GetComponent<FlowLayoutGroup>()!.Spacing);
        Assert.Equal(4, root.FindDeep("grdRow")!.GetComponent<FlexibleGridLayout>()!.ColumnCount);
    }
}
