using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.Catalogue;

/// <summary>Containers for the list builders in the running app's scene, and the pointer and waits the list tests use.</summary>
internal static class ListScene
{
    /// <summary>A page list 480 wide around a grid "grid", a second scroll view "svOther" 400 wide, a 300 wide horizontal strip "users" and a layout strip "strip".</summary>
    private const string Layout = """
        <Layout>
          <Template name="TestLists">
            <Object name="TestLists" stretch="true">
              <Object name="svPage" anchorMin="0,0" anchorMax="0,1" pivot="0,0.5" size="480,0">
                <ClipPanel clipRegion="240,0,480,960"/>
                <PanelScrollView movement="Vertical"/>
                <Object name="content" anchorMin="0,1" anchorMax="0,1" pivot="0,1" size="480,10">
                  <Object name="grid" anchorMin="0,1" anchorMax="0,1" pivot="0,1" position="250,-130" size="0,0">
                    <UIGrid arrangement="Vertical" cellWidth="480" cellHeight="240"/>
                  </Object>
                </Object>
              </Object>
              <Object name="svOther" anchorMin="1,0" anchorMax="1,0" pivot="1,0" size="400,300">
                <ClipPanel clipRegion="0,0,400,300"/>
                <PanelScrollView movement="Horizontal"/>
              </Object>
              <Object name="svUsers" anchorMin="0,0" anchorMax="0,0" pivot="0,0" position="0,10" size="300,150">
                <Graphic color="#00000000"/>
                <Mask/>
                <ScrollRect horizontal="true" vertical="false" content="users"/>
                <Object name="users" anchorMin="0,0.5" anchorMax="0,0.5" pivot="0,0.5" size="10,140">
                  <HorizontalLayoutGroup spacing="4" childControlWidth="false" childControlHeight="false"/>
                  <ContentSizeFitter horizontalFit="PreferredSize"/>
                </Object>
              </Object>
              <Object name="strip" anchorMin="0,1" anchorMax="0,1" pivot="0,1" position="0,-10" size="10,240">
                <HorizontalLayoutGroup spacing="6" childControlWidth="false" childControlHeight="false"/>
                <ContentSizeFitter horizontalFit="PreferredSize"/>
              </Object>
            </Object>
          </Template>
        </Layout>
        """;

    /// <summary>Adds the containers on top of the app's pages.</summary>
    public static UIObject Build(CatalogueApp app)
    {
        var layouts = TemplateRegistry.Instance!.Layouts;
        layouts.LoadText(Layout, "test-lists.xml");
        return layouts.Instantiate("TestLists", app.Scene.Root);
    }

    public static List<UIObject> Live(UIObject container) => [.. container.Children.Where(c => c.IsAlive)];

    /// <summary>Runs frames until every cell's picture widget named <paramref name="picture"/> has a texture and no indicator shows.</summary>
    public static void WaitForPictures(CatalogueApp app, IEnumerable<UIObject> cells, string picture = "texImage", string indicator = "LoadingIndicator") =>
        app.Harness.RunUntil(
            () => cells.All(c => c.FindDeepChild(picture)!.GetComponent<RawImage>()!.Texture is not null && c.FindDeepIncludingInactive(indicator)?.ActiveSelf != true),
            "the cell pictures");

    /// <summary>
    /// Presses the centre of <paramref name="name"/>, drags it by <paramref name="delta"/> in ten frames and, still
    /// pressed, gives how far each of <paramref name="views"/> has moved; then releases.
    /// </summary>
    public static List<Vector2> Drag(CatalogueApp app, string name, Vector2 delta, params UIObject[] views)
    {
        var pointer = new SceneAutomationTarget(app.Scene);
        Assert.True(pointer.TryFindCentre(name, out var from), "no " + name + " on screen");
        var before = views.Select(Position).ToList();
        pointer.PointerMove(from);
        pointer.PointerDown();
        app.Harness.Frame();
        for (var i = 1; i <= 10; i++)
        {
            pointer.PointerMove(from + delta * i / 10f);
            app.Harness.Frame();
        }

        var moved = views.Select((v, i) => Position(v) - before[i]).ToList();
        pointer.PointerUp();
        app.Harness.Frame();
        return moved;
    }

    private static Vector2 Position(UIObject o) => new(o.RectTransform.LocalPosition.X, o.RectTransform.LocalPosition.Y);

    /// <summary>Presses and releases the centre of <paramref name="name"/> through the scene's pointer path.</summary>
    public static void Tap(CatalogueApp app, string name)
    {
        var pointer = new SceneAutomationTarget(app.Scene);
        Assert.True(pointer.TryFindCentre(name, out var centre), "no " + name + " on screen");
        pointer.PointerMove(centre);
        app.Harness.Frame();
        pointer.PointerDown();
        app.Harness.Frame();
        pointer.PointerUp();
        app.Harness.Frame();
    }
}
