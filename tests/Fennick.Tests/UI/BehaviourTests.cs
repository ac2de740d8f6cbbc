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

        Assert.Equal([false, false, true, false], panels.Select(p => p.ActiveSelf));
    }
}
