/*
 * Drives buttons, toggles, dropdowns, input fields, scroll views and tweens the way a user and the
 * frame clock would. Tests build widgets with a shared factory or by hand in their own
 * UITestScene, send pointer and key events in window pixels, and step time with Frame. Many checks
 * follow an event directly, without a frame between, so they also pin down which changes happen at
 * once and which need time to pass.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class WidgetTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>
    /// Shared by the tests, and themed for width 540, the default reference width of UITestScene.
    /// </summary>
    private static readonly UIFactory Factory = new(UITheme.ForReferenceWidth(540));

    [Fact]
    public void ButtonListenersCanBeAddedRemovedAndReplaced()
    {
        var t = new UITestScene(text.Engine);
        var button = Factory.Button(t.Scene.Root, "btnOk", "OK");
        var log = new List<string>();
        // A named local function rather than a lambda, because RemoveListener needs an equal
        // delegate: two conversions of A compare equal, two separately written lambdas would not.
        void A() => log.Add("a");
        button.OnClick.AddListener(A);
        button.OnClick.AddListener(() => log.Add("b"));
        t.Frame();
        t.Tap(button.Owner);
        button.OnClick.RemoveListener(A);
        t.Frame(1);
        t.Tap(button.Owner);
        // SetListener drops the listeners already there, so the remaining "b" goes quiet and this
        // tap adds only "c".
        button.OnClick.SetListener(() => log.Add("c"));
        t.Frame(1);
        t.Tap(button.Owner);
        button.Interactable = false;
        t.Frame(1);
        t.Tap(button.Owner);
        // The four taps give "a" and "b" in the order of adding, then "b", then "c", then nothing
        // from the disabled button.
        Assert.Equal(["a", "b", "b", "c"], log);
    }

    [Fact]
    public void ButtonTintFollowsPointerState()
    {
        var t = new UITestScene(text.Engine);
        var button = Factory.Button(t.Scene.Root, "btnOk", "OK");
        var background = (Graphic)button.TargetGraphic!;
        t.Frame();
        t.Events.PointerMove(UITestScene.Centre(button.Owner));
        // No frame runs between the event and the check, so the tint must change within the event
        // itself. The same holds for the press and for the Interactable setter below.
        Assert.Equal(button.Colors.Highlighted, background.StateTint);
        t.Events.PointerDown(0);
        Assert.Equal(button.Colors.Pressed, background.StateTint);
        t.Events.PointerUp(0);
        button.Interactable = false;
        // The pointer still rests on the button here, so the disabled colour has to win over the
        // highlighted one.
        Assert.Equal(button.Colors.Disabled, background.StateTint);
    }

    [Fact]
    public void TogglesInAGroupExcludeEachOther()
    {
        var t = new UITestScene(text.Engine);
        var group = t.Scene.Root.AddComponent<ToggleGroup>();
        var a = Factory.Switch(t.Scene.Root, "tglA", "A", true);
        var b = Factory.Switch(t.Scene.Root, "tglB", "B");
        // Moves the second switch 200 units down, so that a tap on its centre does not land on the
        // first.
        b.RectTransform.AnchoredPosition = new Vector2(0, -200);
        a.Group = group;
        b.Group = group;
        var changes = new List<bool>();
        // Added after both switches have joined the group, so the list holds only changes caused
        // by the taps.
        b.OnValueChanged.AddListener(changes.Add);
        t.Frame();
        t.Tap(b.Owner);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.True(b.Checkmark!.Owner.ActiveSelf);
        Assert.False(a.Checkmark!.Owner.ActiveSelf);
        t.Frame(1);
        t.Tap(b.Owner);                                     // the group keeps one on
        Assert.True(b.IsOn);
        // One entry for two taps: the refused attempt to switch off must not raise the event
        // either.
        Assert.Equal([true], changes);
    }

    [Fact]
    public void DropdownOpensAPopupAndPicksAnOption()
    {
        var t = new UITestScene(text.Engine);
        var dropdown = Factory.Dropdown(t.Scene.Root, "ddCountry", ["Deutschland", "Österreich", "Schweiz"]);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        t.Frame();
        // The first option is shown without being picked, and the list of picks is still empty
        // then.
        Assert.Equal("Deutschland", dropdown.CaptionText!.Text);
        t.Tap(dropdown.Owner);
        Assert.True(dropdown.IsExpanded);
        t.Frame();
        // Item names count from zero, so "Item 2" is the third option, "Schweiz". The search
        // starts at the scene root because the popup need not sit below the dropdown.
        var item = t.Scene.Root.FindDeep("Item 2")!;
        t.Frame(1);
        t.Tap(item);
        Assert.Equal([2], picked);
        Assert.Equal("Schweiz", dropdown.CaptionText.Text);
        Assert.False(dropdown.IsExpanded);

        t.Frame(1);
        t.Tap(dropdown.Owner);
        t.Events.KeyDown(Key.Escape, KeyModifiers.None, false);   // closes the list, is not a back press
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void EscapeIsReportedAsBack()
    {
        var t = new UITestScene(text.Engine);
        var backs = 0;
        t.Events.BackPressed += () => backs++;
        // With no list open, Escape has nothing to close and goes out as a back press, unlike in
        // the dropdown test above.
        t.Events.KeyDown(Key.Escape, KeyModifiers.None, false);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void CloneCopiesTheSubtreeAndRemapsInnerReferences()
    {
        var t = new UITestScene(text.Engine);
        var template = Factory.Input(t.Scene.Root, "template", "Search");
        template.Owner.SetActive(false);
        // Set before cloning, so that the copy can be checked for carrying over the current text
        // and not just the initial one.
        template.Text = "x";
        var clicks = 0;
        template.OnSubmit.AddListener(_ => clicks++);

        var copy = template.Owner.Clone(t.Scene.Root);
        copy.Name = "txtSearch";
        copy.SetActive(true);
        var input = copy.GetComponent<InputField>()!;
        Assert.NotSame(template, input);
        // References inside the subtree must point to the copy's own label and image. If they
        // still pointed to the template, typing into the copy would change the template's text,
        // which the checks below rule out.
        Assert.Same(copy.FindDeep("Text")!.GetComponent<Label>(), input.TextComponent);
        Assert.Same(copy.GetComponent<Image>(), input.TargetGraphic);
        Assert.Equal("x", input.Text);
        Assert.Equal(template.RectTransform.SizeDelta, input.RectTransform.SizeDelta);
        input.Text = "changed";
        Assert.Equal("x", template.Text);
        Assert.Equal("x", template.TextComponent!.Text);
        // Raises the event directly, without focus or key input. The count goes to 1 through the
        // copied listener, then to 2 through the template's, which must survive clearing the
        // copy's list.
        input.OnSubmit.Invoke("y");
        Assert.Equal(1, clicks);                               // listeners are copied …
        input.OnSubmit.RemoveAllListeners();
        template.OnSubmit.Invoke("z");
        Assert.Equal(2, clicks);                               // … not shared
        Assert.Same(copy, t.Scene.Root.FindDeep("txtSearch"));
        Assert.Null(t.Scene.Root.FindDeep("template"));        // inactive objects are not found
    }

    [Fact]
    public void ScrollRectDragsFlingsAndSpringsBack()
    {
        var t = new UITestScene(text.Engine);
        var scroll = Factory.ScrollView(t.Scene.Root, "scrList", new Vector2(400, 400));
        // Twenty cells of 100 units in a view 400 high leave plenty of room for the drag and the
        // fling that follows.
        for (var i = 0; i < 20; i++) Factory.Panel(scroll.Content!.Owner, "cell" + i, new Vector2(360, 100));
        var started = 0;
        var stopped = 0;
        scroll.DragStarted.AddListener(() => started++);
        scroll.MovementStopped.AddListener(() => stopped++);
        t.Frame();
        // The normalized position is 1 at the top and 0 at the bottom, so a new list starts at 1.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Drag up by 100 units (200 px): the content follows the pointer.
        var centre = new Vector2(540, 960);
        t.Events.PointerMove(centre);
        t.Events.PointerDown(0);
        for (var i = 1; i <= 10; i++)
        {
            // A frame after each move lets time pass during the drag. Each step of 20 pixels is 10
            // units in 1/60 s, about 600 units a second, and the velocity left on release starts
            // the fling.
            t.Events.PointerMove(centre + new Vector2(0, 20 * i));
            t.Frame();
        }
        Assert.Equal(1, started);
        Assert.InRange(scroll.Content!.AnchoredPosition.Y, 99f, 101f);
        t.Events.PointerUp(0);
        Assert.True(scroll.Velocity.Y > 0);
        // 300 frames are 5 seconds, enough for the fling to die out. Velocity must then be exactly
        // zero and MovementStopped raised once, not once per resting frame.
        for (var i = 0; i < 300; i++) t.Frame();
        Assert.True(scroll.Content.AnchoredPosition.Y > 101);     // inertia carried it on
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(1, stopped);

        scroll.VerticalNormalizedPosition = 0;
        // Remembers the end position in units, since the normalized value alone would not show how
        // far the content had moved.
        var bottom = scroll.Content.AnchoredPosition.Y;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        t.Events.Scroll(new Vector2(0, -3));                      // clamped wheel at the end: no further
        for (var i = 0; i < 120; i++) t.Frame();
        Assert.Equal(bottom, scroll.Content.AnchoredPosition.Y, 1);
        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    /// <summary>
    /// One drag must move exactly one of two nested scroll views, chosen by its direction: 120
    /// pixels up goes to the vertical page, 120 pixels left stays with the horizontal strip.
    /// </summary>
    [Theory]
    [InlineData(0, 120, false)]
    [InlineData(-120, 0, true)]
    public void StripPassesCrossDragsToTheOuterList(float dx, float dy, bool stripMoves)
    {
        var t = new UITestScene(text.Engine);
        var outer = Factory.ScrollView(t.Scene.Root, "scrPage", new Vector2(500, 800));
        for (var i = 0; i < 10; i++) Factory.Panel(outer.Content!.Owner, "row" + i, new Vector2(400, 150));
        var strip = Factory.ScrollView(outer.Content!.Owner, "scrStrip", new Vector2(440, 150), vertical: false);
        // Puts the strip above the rows, at the top of the page, so that it is in view when the
        // drag starts on it.
        strip.Owner.SetSiblingIndex(0);
        // Ten thumbs of 120 units are far wider than the strip's 440, so there is room to scroll
        // sideways.
        for (var i = 0; i < 10; i++) Factory.Panel(strip.Content!.Owner, "thumb" + i, new Vector2(120, 120));
        t.Frame();
        var outerStart = outer.Content!.AnchoredPosition;
        var stripStart = strip.Content!.AnchoredPosition;
        var from = UITestScene.Centre(strip.Owner);
        // Six moves of 20 pixels each with no frame between them, so the positions compared below
        // come from the pointer events alone.
        t.Drag(from, from + new Vector2(dx, dy), 6);
        Assert.Equal(stripMoves, strip.Content.AnchoredPosition != stripStart);
        Assert.Equal(!stripMoves, outer.Content.AnchoredPosition != outerStart);
    }

    [Fact]
    public void TweensRunOnTheFrameClockWithDelayAndDirection()
    {
        var t = new UITestScene(text.Engine);
        var o = t.Add(null, "o", Vector2.Zero, new Vector2(10, 10));
        var image = o.AddComponent<Image>();
        // One second long after a delay of half a second: the frames below reach 0.5 s at x = 0, 1
        // s at x = 50 and 1.5 s at x = 100.
        var tween = t.Scene.Tweens.Position(o.RectTransform, new Vector3(100, 0, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f);
        var finished = new List<bool>();
        tween.OnFinished(tw => finished.Add(tw.IsForward));
        t.Frame(0.5f);
        Assert.Equal(0f, o.RectTransform.LocalPosition.X, 3);
        t.Frame(0.5f);
        Assert.Equal(50f, o.RectTransform.LocalPosition.X, 3);
        t.Frame(0.5f);
        // An extra frame past the end: the value must stay at 100 and the finish callback must not
        // run again.
        t.Frame(0.5f);
        Assert.Equal(100f, o.RectTransform.LocalPosition.X, 3);
        Assert.Equal([true], finished);
        // Clears the delay first, so the way back starts at once: after 0.25 s x is 100 - 25 = 75.
        // The next frame is longer than what is left, and x must stop at 0 instead of
        // overshooting.
        tween.SetDelay(0).PlayBackward();
        t.Frame(0.25f);
        Assert.Equal(75f, o.RectTransform.LocalPosition.X, 3);
        t.Frame(1);
        Assert.Equal(0f, o.RectTransform.LocalPosition.X, 3);
        Assert.Equal([true, false], finished);

        var values = new List<float>();
        // Passing o as the last argument ties this tween to the object's life, though its callback
        // only fills a list.
        t.Scene.Tweens.Value(0, 10, 1, values.Add, o).SetEase(Ease.Linear);
        var fade = t.Scene.Tweens.Alpha(image, 0, 1);
        t.Frame(0.5f);
        o.Destroy();
        t.Frame(0.5f);
        t.Frame(0.5f);
        // Half a second gives 5. Had the tween outlived its owner, the next half second would have
        // added 10.
        Assert.Equal([5f], values);                               // the owner's destruction ended it
        Assert.False(fade.IsPlaying);
        Assert.Equal(0, t.Scene.Tweens.RunningCount);
    }
}
