/*
 * Checks the path from layout XML to live objects: a LayoutLibrary parses and validates text or
 * files, Instantiate builds a fresh copy of a named page or template, and LayoutBinder fills a
 * controller's marked properties from that copy. Names, styles, references, colours and sprites
 * are checked while loading, so most failure tests never instantiate anything. Tests that go
 * through LoadFiles write into a temporary folder belonging to that test; the others pass text
 * straight to the library.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Tests.UI;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Layouts;

public sealed class LayoutLoaderTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>, IDisposable
{
    /// <summary>
    /// Several tests share this sample. It has one template and one page, with references by object
    /// name (targetGraphic, content, captionText, checkmark), an escaped ampersand, a hidden object
    /// and a label left empty for the dropdown to fill.
    /// </summary>
    private const string Cells = """
        <Layout>
          <Template name="ResultCell">
            <Object name="Cell" size="220,300">
              <Image color="#ffffff" cornerRadius="16" />
              <Button targetGraphic="Cell" />
              <Object name="texImage" anchorMin="0,0.25" anchorMax="1,1" offsetMin="10,0" offsetMax="-10,-10">
                <RawImage preserveAspect="true" />
              </Object>
              <Object name="lblStampName" anchorMin="0,0" anchorMax="1,0.25">
                <Label text="Name &amp; year" fontSize="24" fontStyle="Bold" ellipsis="true" wrap="false" color="#112233" />
              </Object>
            </Object>
          </Template>
          <Page name="Catalogue">
            <Object name="pnlCatalogue" stretch="true">
              <Object name="scrResults" size="500,800">
                <ScrollRect content="Content" movementType="Clamped" />
                <Mask />
                <Object name="Content" anchorMin="0,1" anchorMax="1,1" pivot="0.5,1" size="0,0">
                  <VerticalLayoutGroup spacing="12" padding="8" childAlignment="UpperCenter" />
                  <ContentSizeFitter verticalFit="PreferredSize" />
                </Object>
              </Object>
              <Object name="ddSort" position="0,-350">
                <Dropdown captionText="lblSort" options="Newest|Oldest|Price" value="1" />
                <Object name="lblSort"><Label text="" /></Object>
              </Object>
              <Object name="tglOnlyMine" position="0,-450" active="false">
                <Toggle isOn="true" checkmark="Check" />
                <Object name="Check"><Image /></Object>
              </Object>
            </Object>
          </Page>
        </Layout>
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so files written by one test are
    /// not seen by another, and Dispose removes them even after a failure.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-layouts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Loads all the given files in one LoadFolder call, so they can refer to each other. A
    /// LayoutException passes through to the caller, which then has no library to inspect.
    /// </summary>
    private LayoutLibrary LoadFiles(params (string Name, string Xml)[] files)
    {
        foreach (var (name, xml) in files) File.WriteAllText(Path.Combine(folder, name), xml);
        var library = new LayoutLibrary();
        library.LoadFolder(folder);
        return library;
    }

    /// <summary>
    /// The attribute's argument is the object name to look for; without one, the property's own
    /// name is used. The property type decides what is bound: the object itself or a component on
    /// it. That is how tglOnlyMine can serve two properties.
    /// </summary>
    private sealed class CatalogueController
    {
        [FromLayout("scrResults")] public ScrollRect? Results { get; set; }
        [FromLayout("Content")] public RectTransform? Content { get; set; }
        [FromLayout] public UIObject? tglOnlyMine { get; set; }
        [FromLayout("tglOnlyMine")] public Toggle? OnlyMine { get; set; }
    }

    /// <summary>
    /// Covers both ways a binding can fail: no object of that name, and an object that exists but
    /// lacks the wanted component.
    /// </summary>
    private sealed class BrokenController
    {
        [FromLayout] public Label? lblMissing { get; set; }
        [FromLayout("scrResults")] public InputField? wrongKind { get; set; }
    }

    [Fact]
    public void PagesAndTemplatesLoadWithFieldsAndReferences()
    {
        var library = LoadFiles(("catalogue.xml", Cells));
        Assert.Equal(["ResultCell"], library.TemplateNames);
        Assert.Equal(["Catalogue"], library.PageNames);
        var t = new UITestScene(text.Engine);
        var page = library.Instantiate("Catalogue", t.Scene.Root);

        var controller = new CatalogueController();
        LayoutBinder.Bind(controller, page);
        // The content attribute of the ScrollRect and the binder must arrive at the same
        // RectTransform within this copy.
        Assert.Same(controller.Content, controller.Results!.Content);
        Assert.Equal(MovementType.Clamped, controller.Results.MovementType);
        Assert.False(controller.tglOnlyMine!.ActiveSelf);
        Assert.True(controller.OnlyMine!.IsOn);
        // ActiveSelf is an object's own flag, so the check mark counts as active although its
        // parent is hidden.
        Assert.True(controller.OnlyMine.Checkmark!.Owner.ActiveSelf);
        // The dropdown writes option 1, counted from zero, into its caption. Were the label
        // configured after the dropdown, its empty text attribute would wipe that out.
        Assert.Equal("Oldest", page.FindDeep("lblSort")!.GetComponent<Label>()!.Text);   // children are configured first

        for (var i = 0; i < 3; i++) library.Instantiate("ResultCell", controller.Content!.Owner);
        // Sizes from the layout group and the fitter are only read after a frame has run.
        t.Frame();
        var cells = controller.Content!.Owner.Children;
        Assert.Equal(3, cells.Count);
        // Padding, three cells of 300, two gaps of 12 and padding again: 8 + 900 + 24 + 8 = 940.
        // The content starts at height 0, so the whole value comes from the fitter.
        Assert.Equal(8 + 3 * 300 + 2 * 12 + 8, controller.Content.Rect.Height);
        var label = cells[1].FindDeep("lblStampName")!.GetComponent<Label>()!;
        Assert.Equal("Name & year", label.Text);
        Assert.Equal(FontStyle.Bold, label.FontStyle);
        Assert.Equal(new Color32(0x11, 0x22, 0x33), label.Color);
        var button = cells[1].GetComponent<Button>()!;
        Assert.Same(cells[1].GetComponent<Image>(), button.TargetGraphic);      // references point into the copy
        // Anchors span the full width and the upper three quarters of the 220 × 300 cell. Offsets
        // then take 10 from each side and 10 from the top: 220 - 20 = 200 and 225 - 10 = 215.
        Assert.Equal(new Vector2(200, 215), cells[2].FindDeep("texImage")!.RectTransform.Size);
    }

    [Fact]
    public void BinderNamesEveryMissingMember()
    {
        // Bind gathers its failures and throws once, so one message names both properties.
        // MissingNames reports the same without throwing, but lists the layout names looked for:
        // 'scrResults' rather than 'wrongKind'.
        var library = LoadFiles(("catalogue.xml", Cells));
        var page = library.Instantiate("Catalogue");
        var error = Assert.Throws<LayoutException>(() => LayoutBinder.Bind(new BrokenController(), page));
        Assert.Contains("lblMissing", error.Message);
        Assert.Contains("wrongKind ('scrResults', InputField)", error.Message);
        Assert.Equal(["lblMissing", "scrResults"], LayoutBinder.MissingNames(typeof(BrokenController), page));
        Assert.Empty(LayoutBinder.MissingNames(typeof(CatalogueController), page));
    }

    [Theory]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n<Blinker />\n</Object></Page></Layout>", 4, "unknown element 'Blinker'")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\" colour=\"#fff\"/></Page></Layout>", 3, "unknown attribute 'colour' on 'Object'")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n\n<Label fontSise=\"3\"/></Object></Page></Layout>", 5, "'Label' has no settable field 'fontSise'")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n<Label fontStyle=\"Heavy\"/></Object></Page></Layout>", 4, "expected one of Regular, Bold, Italic, BoldItalic")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\" size=\"1;2\"/></Page></Layout>", 3, "expected x,y")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n<ScrollRect content=\"Nowhere\"/></Object></Page></Layout>", 4, "no object named 'Nowhere'")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n<Button targetGraphic=\"a\"/></Object></Page></Layout>", 4, "object 'a' has no Graphic")]
    [InlineData("<Layout>\n<Page name=\"P\"><Object name=\"a\"/></Page>\n<Template name=\"P\"><Object name=\"b\"/></Template></Layout>", 3, "'P' is defined twice")]
    [InlineData("<Layout>\n<Page name=\"P\"><Object name=\"a\"/><Object name=\"b\"/></Page></Layout>", 2, "exactly one Object")]
    [InlineData("<Layouts/>", 1, "the root element must be Layout")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n</Page></Layout>", 4, "not well-formed XML")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object>\n</Object></Page></Layout>", 3, "'Object' needs a name")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n<Label style=\"Nope\"/></Object></Page></Layout>", 4, "no style named 'Nope'")]
    [InlineData("<Layout>\n<Page name=\"P\">\n<Object name=\"a\">\n<Image color=\"@brand\"/></Object></Page></Layout>", 4, "no theme colour named 'brand'")]
    [InlineData("<Layout>\n<Style name=\"S\" for=\"Label\" color=\"@ink\"/></Layout>", 2, "no theme colour named 'ink'")]
    [InlineData("<Layout>\n<Style name=\"S\" for=\"Label\" fontSise=\"3\"/></Layout>", 2, "'Label' has no settable field 'fontSise'")]
    [InlineData("<Layout>\n<Style name=\"S\" for=\"Blinker\"/></Layout>", 2, "unknown component 'Blinker'")]
    [InlineData("<Layout>\n<Style name=\"S\" for=\"Label\"/>\n<Style name=\"S\" for=\"Image\"/></Layout>", 3, "style 'S' is defined twice")]
    [InlineData("<Layout>\n<Style name=\"S\" for=\"Label\"/><Page name=\"P\">\n<Object name=\"a\">\n<Image style=\"S\"/></Object></Page></Layout>", 4, "style 'S' is for 'Label', not 'Image'")]
    public void ErrorsNameTheFileAndLine(string xml, int line, string problem)
    {
        // The exception comes from loading alone. A bad layout is thus found even if its page is
        // never instantiated.
        var error = Assert.Throws<LayoutException>(() => LoadFiles(("broken.xml", xml)));
        Assert.Equal("broken.xml", error.FileName);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Message);
        Assert.StartsWith($"broken.xml:{line}: ", error.Message);
    }

    [Fact]
    public void RequiredLookupsNameTheMissingObjectAndWhereItWasLookedFor()
    {
        var page = LoadFiles(("catalogue.xml", Cells)).Instantiate("Catalogue");
        var results = page.FindDeep("scrResults")!;

        Assert.Same(results, page.Require("scrResults"));
        Assert.Same(results.GetComponent<ScrollRect>(), page.Require<ScrollRect>("scrResults"));
        Assert.NotNull(page.Require<Toggle>("tglOnlyMine"));     // hidden objects count
        // The message gives the path from the root down to the object where the search began, so a
        // lookup started too deep can be recognised.
        Assert.Equal("No object named 'btnMissing' in the layout below 'pnlCatalogue/scrResults'.",
            Assert.Throws<LayoutException>(() => results.Require("btnMissing")).Message);
        // An object that exists but lacks the component gets a message of its own, distinct from a
        // missing object.
        Assert.Equal("The object 'ddSort' below 'pnlCatalogue' has no InputField.",
            Assert.Throws<LayoutException>(() => page.Require<InputField>("ddSort")).Message);
    }

    [Fact]
    public void StylesOfAnyFileApplyAndOwnFieldsWin()
    {
        // The page's file name sorts before that of the styles it uses, so styles must be resolved
        // across the whole folder, not file by file.
        var library = LoadFiles(
            ("a-page.xml", """
                <Layout><Page name="P"><Object name="p">
                  <Object name="plain"><Label style="Caption"/></Object>
                  <Object name="loud"><Label style="Caption" fontSize="30" text="Hey"/></Object>
                </Object></Page></Layout>
                """),
            ("z-styles.xml", """<Layout><Style name="Caption" for="Label" fontSize="12" fontStyle="Bold" text="Name" color="#112233"/></Layout>"""));
        var page = library.Instantiate("P");
        var plain = page.FindDeep("plain")!.GetComponent<Label>()!;
        var loud = page.FindDeep("loud")!.GetComponent<Label>()!;
        Assert.Equal((12f, FontStyle.Bold, "Name", new Color32(0x11, 0x22, 0x33)), (plain.FontSize, plain.FontStyle, plain.Text, plain.Color));
        // The label's own fontSize and text replace the style's values, while fontStyle, which it
        // does not set, still comes from the style.
        Assert.Equal((30f, FontStyle.Bold, "Hey"), (loud.FontSize, loud.FontStyle, loud.Text));
        Assert.Equal(["Caption"], library.StyleNames);
    }

    [Fact]
    public void ThemeColoursAreTakenWhenACopyIsMade()
    {
        var brand = new Color32(0, 173, 238);
        // The lambda captures the variable brand, not its value, so the assignment further down
        // changes what later lookups return.
        var library = new LayoutLibrary(colours: name => name == "brand" ? brand : null);
        library.LoadText("""
            <Layout>
              <Style name="BrandText" for="Label" color="@brand" fontSize="14"/>
              <Template name="T"><Object name="t">
                <Image color="@brand"/>
                <Object name="inner"><Object name="label"><Label style="BrandText"/></Object></Object>
              </Object></Template>
            </Layout>
            """, "colours.xml");
        var blue = library.Instantiate("T");
        // Had colours been fixed at loading, the second copy would still be blue. The first copy
        // must keep its colour, as a copy is not recoloured afterwards. Both the direct attribute
        // and the one coming through a style are checked, the latter on a nested object.
        brand = new Color32(248, 119, 31);
        var orange = library.Instantiate("T");
        Assert.Equal(new Color32(0, 173, 238), blue.GetComponent<Image>()!.Color);
        Assert.Equal(new Color32(0, 173, 238), blue.FindDeep("label")!.GetComponent<Label>()!.Color);
        Assert.Equal(brand, orange.GetComponent<Image>()!.Color);
        Assert.Equal(brand, orange.FindDeep("label")!.GetComponent<Label>()!.Color);
    }

    [Fact]
    public void FailedLoadOfSeveralFilesAddsNoStyleOrEntry()
    {
        // The first file is valid by itself; the style missing from the second makes the whole
        // load fail, with the error naming the second.
        var error = Assert.Throws<LayoutException>(() => LoadFiles(
            ("a.xml", "<Layout><Style name=\"S\" for=\"Label\"/><Page name=\"A\"><Object name=\"a\"/></Page></Layout>"),
            ("b.xml", "<Layout>\n<Page name=\"B\"><Object name=\"b\"><Label style=\"T\"/></Object></Page></Layout>")));
        Assert.Equal("b.xml:2: no style named 'T'", error.Message);
        // LoadFiles returns no library when it throws, so the rollback is checked on one held
        // here. Neither the style nor the page of the valid first file may remain.
        var library = new LayoutLibrary();
        Assert.Throws<LayoutException>(() => library.LoadTexts([
            ("<Layout><Style name=\"S\" for=\"Label\"/><Page name=\"A\"><Object name=\"a\"/></Page></Layout>", "a.xml"),
            ("<Layout><Page name=\"B\"><Nope/></Page></Layout>", "b.xml")]));
        Assert.Empty(library.StyleNames);
        Assert.False(library.Contains("A"));
    }

    [Fact]
    public void FailedFileLeavesEarlierEntriesAndAddsNone()
    {
        var library = new LayoutLibrary();
        library.LoadText(Cells, "catalogue.xml");
        // The page 'New' is valid and comes before the bad one, yet must be dropped with it: a
        // file's entries are added together or not at all. The catalogue from the earlier load
        // stays.
        Assert.Throws<LayoutException>(() => library.LoadText("<Layout><Page name=\"New\"><Object name=\"a\"/></Page><Page name=\"Bad\"><Nope/></Page></Layout>", "more.xml"));
        Assert.True(library.Contains("Catalogue"));
        Assert.False(library.Contains("New"));
        Assert.Throws<LayoutException>(() => library.Instantiate("New"));
    }

    [Fact]
    public void RegisteredApplicationComponentsAndSpritesAreUsable()
    {
        var registry = new ComponentRegistry();
        // The registered name becomes the element name in the XML and need not match the class
        // name.
        registry.Register<Marker>("HeaderData");
        var atlas = new Texture(4, 4);
        var sprite = new Sprite("flags/de", atlas, new RectF(0, 0, 4, 4));
        // The sprite lookup returns null for an unknown name, which loading turns into an error.
        var library = new LayoutLibrary(registry, name => name == sprite.Name ? sprite : null);
        library.LoadText("""
            <Layout><Template name="Tile"><Object name="tile">
              <HeaderData value="Europe" sortField="3" />
              <Image sprite="flags/de" type="Sliced" />
            </Object></Template></Layout>
            """, "tiles.xml");
        var tile = library.Instantiate("Tile");
        // Attributes reach the component's properties without regard to the case of the first
        // letter, and "3" is converted to the property's int type.
        Assert.Equal("Europe", tile.GetComponent<Marker>()!.Value);
        Assert.Equal(3, tile.GetComponent<Marker>()!.SortField);
        Assert.Same(sprite, tile.GetComponent<Image>()!.Sprite);
        // An unknown sprite already fails in LoadText, before any copy is made.
        var error = Assert.Throws<LayoutException>(() => library.LoadText(
            "<Layout><Template name=\"T2\"><Object name=\"t\"><Image sprite=\"flags/xx\"/></Object></Template></Layout>", "t2.xml"));
        Assert.Contains("no sprite named 'flags/xx'", error.Message);
        atlas.Destroy();
    }

    /// <summary>
    /// Stands for a component defined by an application. Its fields can be set from XML because
    /// they are public properties with setters.
    /// </summary>
    public sealed class Marker : Component
    {
        public string Value { get; set; } = "";

        public int SortField { get; set; }
    }
}
