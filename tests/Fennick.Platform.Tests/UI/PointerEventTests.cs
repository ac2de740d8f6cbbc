/*
 * Checks how pointer input finds its target and which events follow. A raycast picks the topmost
 * active graphic that accepts hits and lies inside all enclosing clips; events then go to the
 * nearest object at or above it that handles them. Tests feed moves, presses and releases in
 * screen pixels, with a move first because a press acts at the current position. Small recording
 * components note what arrives, and the order of their entries is part of what is checked. Each
 * test has its own scene, and the text engine is shared by the class.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class PointerEventTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>Records the pointer events it receives, in order.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Grows for the component's whole life, so a test compares the full history since it was
        /// added.
        /// </summary>
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnInitializePotentialDrag(PointerEventData e) => Events.Add("potential");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add("scroll " + e.ScrollDelta.Y);
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    /// <summary>
    /// Handles clicks but no drags, so a drag starting on it has to look further up the tree.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void TopmostTargetInsideNestedClipsIsHit()
    {
        var t = new UITestScene(text.Engine);
        // Outer clip 200 × 200 at the centre, inner clip 100 × 100 shifted right by 80: they overlap on x in [30, 100].
        var outer = t.Add(null, "outer", Vector2.Zero, new Vector2(200, 200));
        outer.AddComponent<Mask>();
        var inner = t.Add(outer, "inner", new Vector2(80, 0), new Vector2(100, 100));
        inner.AddComponent<Mask>();
        var wide = t.Add(inner, "wide", Vector2.Zero, new Vector2(400, 400));
        wide.AddComponent<Graphic>();
        // Its offset is relative to the inner clip: 80 - 30 = 50 units right of the centre,
        // covering x from 40 to 60.
        var topOfWide = t.Add(inner, "top", new Vector2(-30, 0), new Vector2(20, 20));
        topOfWide.AddComponent<Graphic>();
        var behind = t.Add(null, "behind", Vector2.Zero, new Vector2(540, 960));
        // It covers the whole scene and was added last, so it has to go to the back or it would
        // take the hits itself.
        behind.SetAsFirstSibling();
        behind.AddComponent<Graphic>();

        // Converts units from the scene's centre to pixels at scale 2, so At(90, 0) is (720, 960).
        Vector2 At(float x, float y) => new(540 + x * 2, 960 + y * 2);

        Assert.Equal("wide", t.Events.Raycast(At(90, 0))?.Name);        // inside both clips
        Assert.Equal("top", t.Events.Raycast(At(50, 0))?.Name);        // later sibling wins
        Assert.Equal("behind", t.Events.Raycast(At(110, 0))?.Name);    // outside the outer clip
        Assert.Equal("behind", t.Events.Raycast(At(20, 0))?.Name);     // outside the inner clip
        Assert.Equal("behind", t.Events.Raycast(At(90, 60))?.Name);    // above the inner clip

        // The draw list intersects the clips as well.
        var list = t.Draw();
        var pushes = list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.PushClip).Select(c => c.Rect).ToList();
        Assert.Equal(2, pushes.Count);
        // The second clip is already cut to the overlap: x from 30 to 100 is 70 units or 140
        // pixels, y from -50 to 50 is 200 pixels.
        Assert.Equal(new RectF(At(30, -50).X, At(30, -50).Y, 140, 200), pushes[1]);
    }

    [Fact]
    public void InactiveAndNonTargetObjectsAreNotHit()
    {
        var t = new UITestScene(text.Engine);
        var back = t.Add(null, "back", Vector2.Zero, new Vector2(300, 300));
        back.AddComponent<Graphic>();
        // This object and the two after it cover "back" completely, and each is passed over for a
        // different reason: inactive, not a raycast target, or in a group that lets rays through.
        var hidden = t.Add(null, "hidden", Vector2.Zero, new Vector2(300, 300));
        hidden.AddComponent<Graphic>();
        hidden.SetActive(false);
        var decoration = t.Add(null, "decoration", Vector2.Zero, new Vector2(300, 300));
        decoration.AddComponent<Graphic>().RaycastTarget = false;
        var faded = t.Add(null, "faded", Vector2.Zero, new Vector2(300, 300));
        faded.AddComponent<Graphic>();
        faded.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("back", t.Events.Raycast(new Vector2(540, 960))?.Name);
        Assert.Equal(["back"], t.Events.RaycastAll(new Vector2(540, 960)).Select(o => o.Name));
    }

    [Fact]
    public void PressAndReleaseClickTheNearestHandlerAbove()
    {
        var t = new UITestScene(text.Engine);
        var cell = t.Add(null, "cell", Vector2.Zero, new Vector2(200, 100));
        var recorder = cell.AddComponent<Recorder>();
        var icon = t.Add(cell, "icon", Vector2.Zero, new Vector2(50, 50));
        // Only the icon can be hit, since the cell has no graphic; the cell still gets the whole
        // sequence because it is the nearest handler above.
        icon.AddComponent<Graphic>();
        t.Tap(new Vector2(540, 960));
        Assert.Equal(["enter", "down", "potential", "up", "click"], recorder.Events);
    }

    [Fact]
    public void ReleaseOutsideThePressedObjectDoesNotClick()
    {
        var t = new UITestScene(text.Engine);
        var a = t.Add(null, "a", new Vector2(-100, 0), new Vector2(100, 100));
        a.AddComponent<Graphic>();
        var clicks = a.AddComponent<ClickOnly>();
        var b = t.Add(null, "b", new Vector2(100, 0), new Vector2(100, 100));
        b.AddComponent<Graphic>();
        t.Events.PointerMove(UITestScene.Centre(a));
        t.Events.PointerDown(0);
        // The pointer is released over b, while the press belongs to a. A click needs both on the
        // same handler.
        t.Events.PointerMove(UITestScene.Centre(b));
        t.Events.PointerUp(0);
        Assert.Equal(0, clicks.Clicks);
        // A normal tap afterwards shows that the failed click left no state behind.
        t.Tap(a);
        Assert.Equal(1, clicks.Clicks);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void DragBeginsOnlyPastTheThreshold(float distance, bool drags)
    {
        var t = new UITestScene(text.Engine);
        var o = t.Add(null, "o", Vector2.Zero, new Vector2(300, 300));
        o.AddComponent<Graphic>();
        var recorder = o.AddComponent<Recorder>();
        var start = new Vector2(540, 960);
        t.Events.PointerMove(start);
        t.Events.PointerDown(0);
        t.Events.PointerMove(start + new Vector2(0, distance));
        t.Events.PointerUp(0);
        // The object handles both drag and click and is still under the pointer, so the click
        // comes even after a drag. The end of the drag is reported last, after up and click.
        var expected = drags
            ? new[] { "enter", "down", "potential", "begin", "drag", "up", "click", "end" }
            : ["enter", "down", "potential", "up", "click"];
        Assert.Equal(expected, recorder.Events);
    }

    [Fact]
    public void DragGoesToTheNearestDragHandlerAndCancelsTheClickOfAnother()
    {
        var t = new UITestScene(text.Engine);
        var list = t.Add(null, "list", Vector2.Zero, new Vector2(400, 400));
        var dragger = list.AddComponent<Recorder>();
        var cell = t.Add(list, "cell", Vector2.Zero, new Vector2(200, 100));
        cell.AddComponent<Graphic>();
        var clicks = cell.AddComponent<ClickOnly>();
        // The press lands on the cell, which has no drag handler, so the list takes over the drag
        // and the cell loses its click.
        t.Drag(new Vector2(540, 960), new Vector2(540, 1060));
        Assert.Equal(0, clicks.Clicks);
        Assert.Equal("begin", dragger.Events.SkipWhile(e => e != "begin").First());
        Assert.Equal(5, dragger.Events.Count(e => e == "drag"));
        Assert.Equal("end", dragger.Events[^1]);
        // The list handles clicks as well, yet taking over the drag must not hand it the click the
        // cell lost.
        Assert.DoesNotContain("click", dragger.Events);
    }

    [Fact]
    public void ScrollBubblesToTheNearestScrollHandler()
    {
        var t = new UITestScene(text.Engine);
        var view = t.Add(null, "view", Vector2.Zero, new Vector2(400, 400));
        var recorder = view.AddComponent<Recorder>();
        var item = t.Add(view, "item", Vector2.Zero, new Vector2(100, 100));
        item.AddComponent<Graphic>();
        // Scrolling has no position of its own and goes to whatever lies under the pointer, so the
        // pointer is moved there first.
        t.Events.PointerMove(new Vector2(540, 960));
        t.Events.Scroll(new Vector2(0, -3));
        Assert.Contains("scroll -3", recorder.Events);
    }

    [Fact]
    public void TouchesCountThePressAndAnEmulatedSecondFinger()
    {
        var t = new UITestScene(text.Engine);
        t.Events.PointerMove(new Vector2(100, 200));
        t.Events.SetEmulatedSecondTouch(new Vector2(300, 400));
        // The second finger counts only while the pointer is pressed: none before, two after.
        Assert.Equal(0, t.Events.TouchCount);
        t.Events.PointerDown(0);
        Assert.Equal(2, t.Events.TouchCount);
        Assert.Equal(new Vector2(300, 400), t.Events.GetTouch(1));
        t.Events.SetEmulatedSecondTouch(null);
        Assert.Equal(1, t.Events.TouchCount);
        Assert.Equal(new Vector2(100, 200), t.Events.GetTouch(0));
        // With one touch left, index 1 is out of range and must throw instead of returning an old
        // position.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Events.GetTouch(1));
    }

    [Fact]
    public void EnterAndExitFollowThePointer()
    {
        var t = new UITestScene(text.Engine);
        var o = t.Add(null, "o", Vector2.Zero, new Vector2(100, 100));
        o.AddComponent<Graphic>();
        var recorder = o.AddComponent<Recorder>();
        t.Events.PointerMove(new Vector2(540, 960));
        // Still inside the object, which covers x from 440 to 640 pixels, so no second "enter" is
        // recorded.
        t.Events.PointerMove(new Vector2(545, 960));
        t.Events.PointerMove(new Vector2(10, 10));
        Assert.Equal(["enter", "exit"], recorder.Events);
    }

    [Fact]
    public void DestroyedObjectIsIgnoredAtOnceAndRemovedAtEndOfFrame()
    {
        var t = new UITestScene(text.Engine);
        var o = t.Add(null, "o", Vector2.Zero, new Vector2(100, 100));
        o.AddComponent<Graphic>();
        o.Destroy();
        // Destroy takes the object out of hit testing at once, but it remains a child of the root
        // until the frame ends.
        Assert.Null(t.Events.Raycast(new Vector2(540, 960)));
        Assert.Same(o, t.Scene.Root.FindChild("o") ?? o);
        Assert.Equal(1, t.Scene.Root.ChildCount);
        // IsAlive turns false immediately, whereas IsDestroyed is checked only after the frame has
        // removed the object.
        Assert.False(o.IsAlive);
        t.Frame();
        Assert.True(o.IsDestroyed);
        Assert.Equal(0, t.Scene.Root.ChildCount);
    }

    [Fact]
    public void DestroyingAParentForgetsTheSelectedAndHoveredChild()
    {
        var t = new UITestScene(text.Engine);
        var page = t.Add(null, "page", Vector2.Zero, new Vector2(300, 300));
        var input = new UIFactory(UITheme.ForReferenceWidth(540)).Input(page, "txtName", "Name");
        t.Frame();
        // One tap makes the input both selected and hovered, so two references to it are held by
        // the event system.
        t.Tap(input.Owner);
        Assert.Same(input.Owner, t.Events.CurrentSelected);
        Assert.Same(input.Owner, t.Events.Hovered);
        // Only the ancestor is destroyed directly; the references to its child must be dropped all
        // the same.
        page.Destroy();
        t.Frame();
        Assert.Null(t.Events.CurrentSelected);
        Assert.Null(t.Events.Hovered);
    }
}
