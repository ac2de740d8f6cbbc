/*
 * Drives the pagination bar from its shipped layout and reads back what a user would see and
 * trigger. The constructor builds a fresh bar for each test case and hands it a Recorder as its
 * controller, so page requests end up as text in a list. Tests call Set with a result count, a
 * window size and a skip, then compare the visible parts as one string or click parts by name. The
 * two static page calculations are checked on their own, without the bar's state.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics.Text;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.Catalogue;

public sealed class PaginationBarTests : IDisposable
{
    private readonly SkiaTextEngine text = new();
    private readonly UIScene scene;
    private readonly PaginationNew bar;
    private readonly Recorder pages = new();

    public PaginationBarTests()
    {
        scene = new UIScene(text, 540);
        bar = AppLayouts.Load().Instantiate("PaginationBar", scene.Root).GetComponent<PaginationNew>()!;
        bar.Init(pages);
    }

    public void Dispose() => text.Dispose();

    /// <summary>The shown parts left to right: numbers as text, "." for small and ".." for large ellipses, the current page in brackets.</summary>
    private string Shown()
    {
        var parts = new List<string>();
        // Hidden parts stay in the layout as children, so only active ones count; child order
        // gives the left to right order.
        foreach (var child in bar.Owner.FindDeepChild("Numbers")!.Children.Where(c => c.ActiveSelf))
        {
            var label = child.GetComponent<Label>();
            // Arrows and dots are matched by name first, because only the last arm reads the label
            // and needs both a Button and a Label. A number that cannot be clicked is taken as the
            // current page.
            parts.Add(child.Name switch
            {
                "btnPaginationBack" => Usable(child) ? "<" : "(<)",
                "btnPaginationForward" => Usable(child) ? ">" : "(>)",
                var n when n.StartsWith("lblDots_Small", StringComparison.Ordinal) => ".",
                var n when n.StartsWith("lblDots_Large", StringComparison.Ordinal) => "..",
                _ => child.GetComponent<Button>()!.Interactable ? label!.Text : "[" + label!.Text + "]",
            });
        }

        return string.Join(" ", parts);
    }

    /// <summary>
    /// An arrow counts as usable only if it is clickable and its first child has the bar's base
    /// colour, so a mismatch between look and behaviour shows up as a bracketed arrow.
    /// </summary>
    private bool Usable(UIObject arrow) =>
        arrow.GetComponent<Button>()!.Interactable && arrow.GetChild(0).GetComponent<Graphic>()!.Color == bar.baseColor;

    /// <summary>
    /// Skip is a number of results, not a page: 200 results with skip 80 and a window of 20 give
    /// page 5 of 10, hence "1 . [5] . 10". With 61 results the last one needs a page of its own, so
    /// there are 4.
    /// </summary>
    [Theory]
    [InlineData(40, 0, "(<) [1] 2 >")]
    [InlineData(40, 20, "< 1 [2] (>)")]
    [InlineData(60, 20, "< 1 [2] 3 >")]
    [InlineData(200, 80, "< 1 . [5] . 10 >")]
    [InlineData(200, 0, "(<) [1] 2 .. 10 >")]
    [InlineData(200, 20, "< 1 [2] .. 10 >")]
    [InlineData(200, 180, "< 1 .. 9 [10] (>)")]
    [InlineData(200, 160, "< 1 .. [9] 10 >")]
    [InlineData(61, 60, "< 1 .. 3 [4] (>)")]
    [InlineData(61, 20, "< 1 [2] .. 4 >")]
    public void The_bar_shows_first_one_middle_number_and_last_with_ellipses_and_unusable_ends(int results, int skip, string shown)
    {
        bar.Set(results, 20, skip);

        Assert.True(bar.isEnabled);
        Assert.Equal(shown, Shown());
        Assert.Equal(UIThemeManager.defaultLinkColor, bar.numberActive!.Color);
    }

    [Fact]
    public void A_bar_that_showed_two_pages_shows_the_middle_number_again_for_three()
    {
        // Two pages need no middle number, so the first call hides it; the second call must turn
        // it on again on the same bar.
        bar.Set(40, 20, 0);
        bar.Set(60, 20, 0);

        Assert.Equal("(<) [1] 2 3 >", Shown());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void A_single_page_hides_the_bar(int results)
    {
        // Switched on first, so that the test fails if Set leaves the bar as it was.
        bar.Toggle(true);

        bar.Set(results, 20, 0);

        Assert.False(bar.isEnabled);
        Assert.False(bar.Owner.ActiveSelf);
    }

    [Fact]
    public void Numbers_go_to_their_page_and_arrows_page_only_where_they_can()
    {
        // On the first page the back arrow must record nothing. The last number is page 10, which
        // the controller receives counted from zero as 9.
        bar.Set(200, 20, 0);
        Click("btnPaginationBack");
        Click("lblNumberLast");
        Click("btnPaginationForward");
        // On page 10 the forward arrow is the silent one, and the middle number shows 9, so it
        // asks for index 8.
        bar.Set(200, 20, 180);
        Click("btnPaginationForward");
        Click("btnPaginationBack");
        Click("lblNumber");

        Assert.Equal(["GoToPage 9", "Next", "Prev", "GoToPage 8"], pages.Calls);
    }

    /// <summary>
    /// The result is the number of full windows skipped plus one: 45 / 20 gives 2, so page 3, and
    /// 19 / 20 gives 0, so page 1.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 1)]
    [InlineData(19, 20, 1)]
    [InlineData(20, 20, 2)]
    [InlineData(45, 20, 3)]
    public void The_current_page_counts_from_one(int skip, int window, int page) =>
        Assert.Equal(page, PaginationNew.calculateCurrentPage(skip, window));

    /// <summary>
    /// A started page counts as a whole one: 40 results fill 2 pages of 20, and 41 need a third. No
    /// results give 0 pages.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(40, 2)]
    [InlineData(41, 3)]
    public void The_page_count_rounds_up(int results, int pages) =>
        Assert.Equal(pages, PaginationNew.calculateTotalPages(results, 20));

    /// <summary>
    /// Raises the button's click event directly, without a pointer or a frame; an unknown name
    /// throws.
    /// </summary>
    private void Click(string name) => bar.Owner.FindDeepChild(name)!.GetComponent<Button>()!.OnClick.Invoke();

    private sealed class Recorder : IPaginationController
    {
        public List<string> Calls { get; } = [];

        public void GoToPage(int page) => Calls.Add("GoToPage " + page);

        public void NextClick() => Calls.Add("Next");

        public void PrevClick() => Calls.Add("Prev");
    }
}
