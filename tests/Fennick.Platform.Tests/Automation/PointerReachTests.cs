/*
 * Builds a small scene for a named situation and checks which reason, if any,
 * PointerReach.WhyNoInput gives for the page taking no input. The scene starts as a background and
 * a content object holding the page, each 540 by 960 units, and the switch then changes one aspect
 * of it. Layout runs after the change and before the question, so the answer is about the changed
 * positions. A null reason means the page takes input.
 */
using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Tests.UI;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

/// <summary>When a page takes input: a shell of background, content with the page, and whatever is put over them.</summary>
public sealed class PointerReachTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    [Theory]
    [InlineData("open", null)]
    [InlineData("loading panel over it", "\"pnlLoading\" covers \"pnlPage\"")]
    [InlineData("loading panel faded to nothing", "\"pnlLoading\" covers \"pnlPage\"")]
    [InlineData("content input off", "input is switched off on \"content\"")]
    [InlineData("content not interactable", "input is switched off on \"content\"")]
    [InlineData("page closed", "\"pnlPage\" is not shown")]
    [InlineData("page moved out of the window", "\"pnlPage\" is outside the window")]
    [InlineData("toast at the bottom", null)]
    [InlineData("overlay that lets the pointer through", null)]
    [InlineData("transparent page over the background", null)]
    [InlineData("transparent page under a panel", "\"pnlLoading\" covers \"pnlPage\"")]
    public void A_page_takes_input_only_when_shown_switched_on_and_uncovered_at_its_centre(string situation, string? reason)
    {
        var ui = new UITestScene(text.Engine);
        var background = ui.Add(null, "background", Vector2.Zero, new Vector2(540, 960));
        background.AddComponent<Graphic>();
        var content = ui.Add(null, "content", Vector2.Zero, new Vector2(540, 960));
        var page = ui.Add(content, "pnlPage", Vector2.Zero, new Vector2(540, 960));
        var pageGraphic = page.AddComponent<Graphic>();
        // Adds the cover at the root after background and content, so it lies over both. It shares
        // one name across situations, which is why the expected reasons name pnlLoading even when
        // it stands for a smaller panel.
        UIObject Cover(Vector2 position, Vector2 size)
        {
            var cover = ui.Add(null, "pnlLoading", position, size);
            cover.AddComponent<Graphic>();
            return cover;
        }

        // The situation "open" has no case, so the scene stays as built and the expected reason is
        // null.
        switch (situation)
        {
            case "loading panel over it":
                Cover(Vector2.Zero, new Vector2(540, 960));
                break;
            case "loading panel faded to nothing":
                // Alpha 0 hides the panel from the eye but not from the pointer, so it still
                // counts as a cover. Only BlocksRaycasts = false, used further down, lets the
                // pointer through.
                Cover(Vector2.Zero, new Vector2(540, 960)).AddComponent<CanvasGroup>().Alpha = 0;
                break;
            case "content input off":
                content.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "content not interactable":
                content.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "page closed":
                page.SetActive(false);
                break;
            case "page moved out of the window":
                page.RectTransform.AnchoredPosition = new Vector2(2000, 0);
                break;
            case "toast at the bottom":
                // Centred at y -440 with height 80, the toast spans -480 to -400. The page's
                // centre at 0 stays free, so the page takes input.
                Cover(new Vector2(0, -440), new Vector2(540, 80));
                break;
            case "overlay that lets the pointer through":
                Cover(Vector2.Zero, new Vector2(540, 960)).AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "transparent page over the background":
                // The page's own graphic no longer catches the pointer, which then falls to the
                // background. An object beneath the page is not reported as a cover.
                pageGraphic.RaycastTarget = false;
                break;
            case "transparent page under a panel":
                pageGraphic.RaycastTarget = false;
                // Spans -150 to 150 on both axes, so it covers the page's centre though not its
                // edges.
                Cover(Vector2.Zero, new Vector2(300, 300));
                break;
        }

        ui.Scene.RunLayout();

        Assert.Equal(reason, PointerReach.WhyNoInput(page));
    }
}
