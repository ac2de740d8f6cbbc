/*
 * Checks small UI components, each on a scene of its own: moving between inputs, timed switch-off,
 * panel choice, the top bar's height and the safe-area measurement. A test builds named objects,
 * attaches the component, runs frames by hand and then reads the result. The frames matter, since
 * several values are set only once the component has had its first frame or a later one.
 */
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class BehaviourTests
{
    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Enter)]
    public void Tab_or_return_in_an_input_moves_to_the_next_one(Key key)
    {
        using var scene = new TestScene();
        var first = TestUi.Child(scene.Root, "first").AddComponent<InputField>();
        var second = TestUi.Child(scene.Root, "second").AddComponent<InputField>();
        // The link runs one way, from the first input to the second.
        first.Owner.AddComponent<UIInputSelectNext>().SelectNext = second;
        scene.Frame();
        scene.Scene.EventSystem.SetSelected(first.Owner);

        scene.Scene.EventSystem.KeyDown(key, KeyModifiers.None, false);

        Assert.Same(second.Owner, scene.Scene.EventSystem.CurrentSelected);
    }

    [Fact]
    public void An_object_switches_itself_off_after_its_duration()
    {
        using var scene = new TestScene();
        var note = TestUi.Child(scene.Root, "note");
        note.AddComponent<AutomaticDeactivate>().Duration = 0.5f;

        // The two loops bracket the duration. At 60 frames a second, 20 frames make about 0.33
        // seconds and 40 make about 0.67, either side of 0.5; a much longer or shorter frame would
        // break one of the checks.
        for (var i = 0; i < 20; i++) scene.Frame();
        Assert.True(note.ActiveSelf);
        for (var i = 0; i < 20; i++) scene.Frame();

        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void Only_the_chosen_panel_stays_on()
    {
        using var scene = new TestScene();
        var menu = TestUi.Child(scene.Root, "menu");
        var panels = Enumerable.Range(0, 4).Select(i => TestUi.Child(menu, "pnl" + i)).ToList();
        foreach (var panel in panels) panel.AddComponent<ClipPanel>();
        menu.AddComponent<MenuChangerTemp>();

        scene.Frame();

        // The test names no panel, so the third one staying on is the component's own default.
        Assert.Equal([false, false, true, false], panels.Select(p => p.ActiveSelf));
    }
}

public sealed class TopBarTests
{
    [Fact]
    public void The_bar_grows_by_the_status_bar_and_clamps_between_its_heights_while_dragged()
    {
        using var scene = new TestScene();
        var bar = TestUi.Child(scene.Root, "topBar").AddComponent<UITopBar>();
        var panel = TestUi.Child(scene.Root, "list").AddComponent<ClipPanel>();
        bar.ScrollPanel = panel;
        scene.Frame();

        Assert.Equal(88 + Fennick.Core.UIManager.heightStatusBar, bar.Height);
        Assert.Equal(30 + Fennick.Core.UIManager.heightStatusBar, bar.MinHeight);
        // The bar follows scrolling only between the start of a drag and the end of movement; the
        // last scroll below comes after the end and changes nothing.
        bar.OnDragStarted(0);
        bar.OnScrolled(1000);
        Assert.Equal(bar.MinHeight, bar.currentHeight);
        // The panel gains what the bar gives up: 88 less 30 is 58, so its height goes from 300 to
        // 358.
        Assert.Equal(300 + bar.Height - bar.MinHeight, panel.ClipRegion.W);
        // Overshoot is not stored: after 1000 one way, 1000 back reaches full height, and the next
        // 20 count from there.
        bar.OnScrolled(-1000);
        Assert.Equal(bar.Height, bar.currentHeight);
        bar.OnScrolled(20);
        Assert.Equal(bar.Height - 20, bar.currentHeight);
        bar.OnStoppedMoving();
        bar.OnScrolled(1000);
        Assert.Equal(bar.Height - 20, bar.currentHeight);
    }
}

public sealed class ClassicSafeAreaTests
{
    /// <summary>
    /// The rows fit -145 plus twice the whole part of y: 34 gives -77, and 20.6 counts as 20 and
    /// gives -105.
    /// </summary>
    [Theory]
    [InlineData(0, 960, -145)]
    [InlineData(34, 880, -77)]
    [InlineData(20.6f, 900, -105)]
    public void The_centre_offset_comes_from_the_whole_parts_of_the_safe_area(float y, float height, int centerY) =>
        Assert.Equal(centerY, ClassicSafeArea.CenterOf(new Fennick.Platform.Graphics.RectF(0, y, 540, height)));

    [Fact]
    public void It_registers_when_started_and_measures_a_frame_later()
    {
        using var scene = new TestScene();
        scene.Scene.SafeArea = new Fennick.Platform.Graphics.RectF(0, 34, 540, 880);
        var area = TestUi.Child(scene.Root, "safeArea").AddComponent<ClassicSafeArea>();
        area.RectTransform.SizeDelta = new System.Numerics.Vector2(540, 120);

        scene.Frame();
        // The first frame only starts the component, so the centre is still zero here; the later
        // frames bring the value of the 34 and 880 row above.
        Assert.Equal(0, area.CenterY);
        scene.Frame();
        scene.Frame();

        Assert.Equal(-77, area.CenterY);
        Assert.Equal(120, area.Height);
        Assert.Equal(880, area.SafeArea.Height);
        Assert.Same(area, ClassicSafeArea.Instance);
    }
}
