/*
 * Plays pointer commands through a scene and its event system without a window and checks which
 * events objects receive and where. Each test builds a UITestScene, adds objects, placed from the
 * centre unless their anchors are changed, and lets SceneScript.Run play the script and return the
 * runner. Three measures meet here: layout units, two pixels each at the starting size; script
 * pixels, counted from the top; and event positions, counted from the bottom. The text engine is
 * shared by the class through its fixture.
 */
using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.Tests.UI;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.Automation;

/// <summary>drag, hover, move, resize, names and waitinput on a headless scene of 1080 × 1920 pixels (scale 2), through its event system.</summary>
public sealed class PointerCommandTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>Records each pointer event it receives with the pointer's position then.</summary>
    private sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<(string Kind, Vector2 At)> Events { get; } = [];

        /// <summary>
        /// Distinct keeps the first of each kind in the order they came, so sixteen drags show as
        /// one; the number of moves is checked separately.
        /// </summary>
        public IEnumerable<string> Kinds => Events.Select(e => e.Kind).Distinct();

        public void OnPointerEnter(PointerEventData e) => Events.Add(("enter", e.Position));

        public void OnPointerExit(PointerEventData e) => Events.Add(("exit", e.Position));

        public void OnPointerDown(PointerEventData e) => Events.Add(("down", e.Position));

        public void OnPointerUp(PointerEventData e) => Events.Add(("up", e.Position));

        public void OnPointerClick(PointerEventData e) => Events.Add(("click", e.Position));

        public void OnBeginDrag(PointerEventData e) => Events.Add(("begin", e.Position));

        public void OnDrag(PointerEventData e) => Events.Add(("drag", e.Position));

        public void OnEndDrag(PointerEventData e) => Events.Add(("end", e.Position));
    }

    [Theory]
    // 1/64 s frames over 0.25 s: one move per frame for sixteen frames.
    [InlineData("drag pnlDrag 0 -300 0.25", 1f / 64, 16)]
    // Slow frames: the time has passed after the first move, yet the path still takes the minimum number of moves.
    [InlineData("drag pnlDrag 0 -300 0.25", 0.5f, DragStep.MinimumMoves)]
    // From pixel (540, 960) of the screenshot to pixel (540, 660): the same path.
    [InlineData("drag 540 960 540 660 0.25", 1f / 64, 16)]
    public void Drag_presses_at_the_start_moves_a_step_per_frame_along_the_line_and_releases_at_the_end(string line, float secondsPerFrame, int moves)
    {
        var ui = new UITestScene(text.Engine);
        // The panel is 800 × 1600 pixels around (540, 960) and so reaches up to 1760; the drag
        // ends at 1260, still on it.
        var panel = ui.Add(null, "pnlDrag", Vector2.Zero, new Vector2(400, 800));
        panel.AddComponent<Graphic>();
        var log = panel.AddComponent<PointerLog>();

        var runner = SceneScript.Run(ui.Scene, line + "\nquit", secondsPerFrame);

        Assert.Equal(AutomationState.Finished, runner.State);
        // One object takes both press and drag, so the release over it still clicks, as with the mouse.
        Assert.Equal(["enter", "down", "begin", "drag", "up", "click", "end"], log.Kinds);
        var start = new Vector2(540, 960);
        // A script offset of -300 points up, which in event positions is 960 + 300 = 1260. The
        // third row gives the same point as 1920 - 660.
        var end = new Vector2(540, 1260);
        Assert.Equal(start, log.Events.Single(e => e.Kind == "down").At);
        Assert.Equal(end, log.Events.Single(e => e.Kind == "up").At);
        var path = log.Events.Where(e => e.Kind == "drag").Select(e => e.At).ToList();
        Assert.Equal(moves, path.Count);
        Assert.All(path, p => Assert.Equal(540, p.X));
        // Strictly greater, so a frame that repeats the previous point fails too.
        Assert.True(path.Zip(path.Skip(1)).All(pair => pair.Second.Y > pair.First.Y), "the pointer did not move steadily up");
        // The last move already lies on the end point, so the release does not jump.
        Assert.Equal(end, path[^1]);
    }

    [Fact]
    public void Hover_enters_the_object_and_move_leaves_it_without_pressing()
    {
        var ui = new UITestScene(text.Engine);
        var button = ui.Add(null, "btnHover", new Vector2(100, 0), new Vector2(80, 40));
        button.AddComponent<Graphic>();
        var log = button.AddComponent<PointerLog>();
        // The highlight lasts only while the pointer is on the button, so the state is collected
        // on every frame; "wait 0" puts a step between hover and move.
        var states = new List<SelectionState>();
        var selectable = button.AddComponent<Selectable>();

        var runner = SceneScript.Run(ui.Scene, "hover btnHover\nwait 0\nmove 10 20\nquit", everyFrame: _ => states.Add(selectable.CurrentState));

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal(["enter", "exit"], log.Events.Select(e => e.Kind));
        // 100 units right of the centre are 200 pixels: 540 + 200 = 740.
        Assert.Equal(new Vector2(740, 960), log.Events[0].At);
        // Screenshot pixel (10, 20) is window point (10, 1900) with the origin at the bottom.
        Assert.Equal(new Vector2(10, 1900), ui.Events.PointerPosition);
        Assert.Contains(SelectionState.Highlighted, states);
        Assert.Equal(SelectionState.Normal, selectable.CurrentState);
    }

    [Fact]
    public void Resize_changes_the_headless_screen_and_a_tap_then_lands_on_the_object_where_it_now_is()
    {
        var ui = new UITestScene(text.Engine);
        var button = ui.Add(null, "btnCorner", new Vector2(-40, 40), new Vector2(60, 60));
        // Both anchors at the bottom-right corner make the button move with the window. It sits at
        // (1000, 80) before the resize and near (333.3, 26.7) after it, so a tap aimed by the old
        // layout would miss the narrower screen.
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(1, 0);
        button.AddComponent<Graphic>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        var runner = SceneScript.Run(ui.Scene, "resize 360x640\ntap btnCorner\nquit");

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal((360, 640), (ui.Scene.ScreenWidth, ui.Scene.ScreenHeight));
        Assert.Equal(1, clicks);
        // 40 units from the bottom-right corner at 360 / 540 pixels per unit.
        Assert.Equal(new Vector2(360 - 40 * 2f / 3, 40 * 2f / 3), ui.Events.PointerPosition, new Vector2Tolerance(0.01f));
    }

    [Fact]
    public void Names_prints_what_tap_would_press_once_each_in_tree_order()
    {
        var ui = new UITestScene(text.Engine);
        var form = ui.Add(null, "pnlForm", Vector2.Zero, new Vector2(400, 600));
        form.AddComponent<Graphic>();
        // Only btnSave and txtName should be listed. The form has a Graphic but no control; the
        // other buttons in it are not interactable, 3000 units down and off the screen, inactive,
        // or a second use of a name already printed.
        AddButton(ui, form, "btnSave", new Vector2(0, 100));
        AddButton(ui, form, "btnDisabled", new Vector2(0, 0)).GetComponent<Button>()!.Interactable = false;
        AddButton(ui, form, "btnAway", new Vector2(0, -3000));
        AddButton(ui, form, "btnHidden", new Vector2(0, -100)).SetActive(false);
        AddButton(ui, form, "btnSave", new Vector2(0, -200));
        var input = ui.Add(form, "txtName", new Vector2(0, -250), new Vector2(300, 40));
        input.AddComponent<Graphic>();
        input.AddComponent<InputField>();
        var covered = AddButton(ui, null, "btnCovered", new Vector2(0, 250));
        // As first sibling it lies behind the form, which spans 300 units up from the centre and
        // so covers the button at 250.
        covered.SetAsFirstSibling();
        var output = new StringWriter();

        var runner = SceneScript.Run(ui.Scene, "names\nquit", output: output);

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal(["btnSave", "txtName"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_tap_right_after_waitinput_reaches_the_page_once_the_fading_cover_is_gone()
    {
        var ui = new UITestScene(text.Engine);
        var page = ui.Add(null, "pnlPage", Vector2.Zero, new Vector2(540, 960));
        page.AddComponent<Graphic>();
        var clicks = 0;
        AddButton(ui, page, "btnGo", Vector2.Zero).GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var cover = ui.Add(null, "pnlLoading", Vector2.Zero, new Vector2(540, 960));
        cover.AddComponent<Graphic>();
        var fade = cover.AddComponent<CanvasGroup>();
        var coverClicks = 0;
        // The cover counts its own clicks, so a tap sent too early is caught instead of vanishing.
        cover.AddComponent<Button>().OnClick.AddListener(() => coverClicks++);

        // The cover fades out over half a second, then goes; a tap before that lands on the cover.
        var runner = SceneScript.Run(ui.Scene, "waitinput pnlPage 2\ntap btnGo\nquit", everyFrame: frame =>
        {
            // Alpha falls evenly from 1, with 0.5 at frame 15, to 0 at frame 30, and Max keeps it
            // from going below.
            fade.Alpha = Math.Max(0, 1 - frame / 30f);
            if (frame == 30) cover.SetActive(false);
        });

        Assert.Equal(AutomationState.Finished, runner.State);
        Assert.Equal((1, 0), (clicks, coverClicks));
    }

    [Fact]
    public void Waitinput_names_what_still_covers_the_object_when_it_times_out()
    {
        var ui = new UITestScene(text.Engine);
        ui.Add(null, "pnlPage", Vector2.Zero, new Vector2(540, 960)).AddComponent<Graphic>();
        // Added after the page at the same size, it lies on top and is never removed, so the wait
        // must run out.
        ui.Add(null, "pnlLoading", Vector2.Zero, new Vector2(540, 960)).AddComponent<Graphic>();

        var runner = SceneScript.Run(ui.Scene, "waitinput pnlPage 0.5", secondsPerFrame: 0.1f);

        Assert.Equal(AutomationState.Failed, runner.State);
        Assert.Equal("\"pnlPage\" took no input (\"pnlLoading\" covers \"pnlPage\") within 0.5 s", runner.Failure!.Reason);
    }

    private static UIObject AddButton(UITestScene ui, UIObject? parent, string name, Vector2 position)
    {
        var button = ui.Add(parent, name, position, new Vector2(120, 40));
        button.AddComponent<Graphic>();
        button.AddComponent<Button>();
        return button;
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness cannot be expressed in a hash: two vectors within the tolerance could get
        /// different codes, so all share one.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
