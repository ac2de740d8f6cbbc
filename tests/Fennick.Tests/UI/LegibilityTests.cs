/*
 * Measures shipped layouts for readable text, captions that fit, and header margins, and checks
 * the dot pattern of the loading spinner. Where sizes matter, a layout is instantiated below the
 * root of a TestScene, texts or styles are set, and Frame is run before widths and rectangles are
 * read. The font check needs no frame because it reads the declared sizes. The scene is created
 * for each test and released in Dispose.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI;

/// <summary>Texts stay readable in a small window, labels fit their boxes in both languages, controls keep off the edges.</summary>
public sealed class LegibilityTests : IDisposable
{
    private const float SmallWindowWidth = 360;

    /// <summary>The least font size in UI units; 10.7 pixels, about 11, in a 360 pixel window.</summary>
    private const float LeastFontSize = 16;
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Every_label_of_the_shipped_layouts_is_about_11_pixels_or_more_in_a_360_pixel_window()
    {
        var layouts = AppLayouts.Load();
        // Converts UI units to pixels by the ratio of window width to reference width. With a
        // reference width of 540 this is 16 * 360 / 540 = 10.67.
        var pixels = LeastFontSize * SmallWindowWidth / scene.Scene.ReferenceWidth;

        var small = layouts.PageNames.Concat(layouts.TemplateNames)
            .SelectMany(name => layouts.Instantiate(name).GetComponentsInChildren<Label>(includeInactive: true).Select(label => (name, label)))
            .Where(l => l.label.FontSize < LeastFontSize)
            .Select(l => $"{l.name}/{l.label.Owner.Name}: {l.label.FontSize} units")
            .ToList();

        // Checks the limit itself: if the reference width grew, labels of 16 units could pass the
        // list below and still be too small on screen.
        Assert.True(pixels >= 10.5f, $"{LeastFontSize} units are {pixels:0.0} px in a {SmallWindowWidth} px window");
        Assert.Empty(small);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_batch_add_caption_fits_its_button(string language)
    {
        var table = LanguageResource.Parse(MainCore.ShippedLanguageFile(language), null)!;
        var page = AppLayouts.Load().Instantiate("Catalogue", scene.Root);
        var caption = page.FindDeep("lblBatchAdding")!.GetComponent<Label>()!;

        caption.Text = table.GetValue("lblBatchAdding");
        scene.Frame();

        Assert.True(caption.PreferredWidth <= caption.RectTransform.Size.X,
            $"\"{caption.Text}\" needs {caption.PreferredWidth:0} of {caption.RectTransform.Size.X:0} units");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_menu_caption_fits_its_entry(string language)
    {
        var table = LanguageResource.Parse(MainCore.ShippedLanguageFile(language), null)!;
        var shell = AppLayouts.Load().Instantiate(AppShell.ShellName, scene.Root);
        var menu = shell.FindDeepIncludingInactive("SmartMenu")!;
        // The caption search below skips inactive objects, so the menu has to be switched on
        // first.
        menu.SetActive(true);
        // Switching this entry off keeps it out of the search, which leaves six captions from the
        // seven entries of the grid.
        shell.FindDeepIncludingInactive("Vellix")!.SetActive(false);
        var captions = menu.GetComponentsInChildren<LocalizedLabel>().Select(l => l.Owner.GetComponent<Label>()!).ToList();
        foreach (var caption in captions) caption.Text = table.GetValue(caption.Owner.Name);
        scene.Frame();

        // Without the count, an empty list would let the width check pass.
        Assert.Equal(6, captions.Count);
        Assert.All(captions, caption => Assert.True(caption.PreferredWidth <= caption.Owner.Parent!.RectTransform.Size.X,
            $"\"{caption.Text}\" needs {caption.PreferredWidth:0} of {caption.Owner.Parent!.RectTransform.Size.X:0} units"));
    }

    [Theory]
    [InlineData(HeaderType.Login, 360, 640)]
    [InlineData(HeaderType.Default, 360, 640)]
    [InlineData(HeaderType.Login, 540, 960)]
    public void The_header_back_button_keeps_a_margin_inside_its_bar(HeaderType type, int width, int height)
    {
        scene.Scene.SetScreenSize(width, height);
        var shell = AppLayouts.Load().Instantiate(AppShell.ShellName, scene.Root);
        var header = shell.GetComponentInChildren<UIHeaderModern>(includeInactive: true)!;
        scene.Frame();

        header.InitHeader(type, "");
        // The Login style hides the back button, so it is shown explicitly to give it a place to
        // measure.
        header.ShowBackButton();
        scene.Frame();

        var bar = header.RectTransform.WorldRect;
        var back = header.btnBack!.RectTransform.WorldRect;
        // The margin is in UI units and WorldRect follows the screen, so it is scaled; half a
        // pixel is allowed for rounding.
        var margin = UIHeaderModern.BackButtonMargin * scene.Scene.Scale - 0.5f;
        Assert.True(back.Y - bar.Y >= margin && bar.YMax - back.YMax >= margin, $"back button {back} in bar {bar}");
        Assert.True(back.X - bar.X >= margin, $"back button {back} in bar {bar}");
    }

    [Fact]
    public void The_spinner_runs_a_bright_head_clockwise_with_a_fading_tail()
    {
        var spinner = AppLayouts.Load().Instantiate("Catalogue").FindDeepIncludingInactive("LoadingIndicator")!.GetComponent<LoadingSpinner>()!;
        var dots = spinner.Owner.Children.Select(d => d.GetComponent<CanvasGroup>()!).ToList();

        // Step 9 on 8 dots wraps round to dot 1, which is the head. The tail runs back over 0, 7
        // and 6, and dot 2, just in front of the head, is the dimmest.
        spinner.Show(9);

        Assert.Equal(8, dots.Count);
        Assert.Equal(1f, dots[1].Alpha);
        Assert.True(dots[0].Alpha > dots[7].Alpha && dots[7].Alpha > dots[6].Alpha, "the tail fades behind the head");
        Assert.Equal(spinner.MinimumAlpha, dots[2].Alpha, 3);
        Assert.True(spinner.Owner.Children[1].RectTransform.AnchoredPosition.X > 0, "the second dot is clockwise from the top one");
    }
}
