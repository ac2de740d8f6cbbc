/*
 * Runs a UI scene through whole frames and checks what the frame produces: component callbacks,
 * tween progress and draw commands. One test attaches a UIScene to a MainLoop driven by a
 * ManualClock, so time moves only when the test advances it. The other uses UITestScene and looks
 * only at the draw list.
 */
using System.Numerics;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class SceneLoopTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>
    /// Records its callbacks in order, so one list comparison checks order, count and delta time
    /// together.
    /// </summary>
    private sealed class Counter : Component, IFrameUpdate
    {
        public List<string> Calls { get; } = [];

        protected override void Start() => Calls.Add("start");

        public void FrameUpdate(float deltaTime) => Calls.Add("update " + deltaTime);

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void AttachedSceneRunsInTheLoopsPhases()
    {
        using var log = new Log(new LogOptions());
        var clock = new ManualClock();
        var loop = new MainLoop(clock, log);
        var scene = new UIScene(text.Engine, 540, log);
        // 540 pixels at reference width 540 gives scale 1, so units and pixels are the same number
        // in the checks below.
        scene.SetScreenSize(540, 960);
        scene.Attach(loop);
        var o = new UIObject("box");
        o.RectTransform.SizeDelta = new Vector2(100, 100);
        o.AddComponent<Image>().Color = new Color32(1, 2, 3);
        var counter = o.AddComponent<Counter>();
        // This object never gets a parent in the scene, which is why its list must stay empty.
        var template = new UIObject("template").AddComponent<Counter>();
        o.SetParent(scene.Root);
        var moved = scene.Tweens.Position(o.RectTransform, new Vector3(100, 0, 0), 1).SetEase(Ease.Linear);

        clock.Advance(0.5f);
        loop.RunFrame();
        Assert.Equal(["start", "update 0.5"], counter.Calls);
        Assert.Empty(template.Calls);                               // outside a scene nothing runs
        Assert.Equal(50f, o.RectTransform.LocalPosition.X, 3);
        // Single also fails if the box is drawn more than once. The rect starts at the window
        // centre 270 less half the width, plus the 50 units the tween has covered.
        var fill = scene.FrameDrawList.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.FillRect);
        Assert.Equal(new RectF(270 - 50 + 50, 480 - 50, 100, 100), fill.Rect);

        o.Destroy();
        Assert.DoesNotContain("destroy", counter.Calls);            // deferred to the end of the frame, no more updates
        clock.Advance(0.1f);
        loop.RunFrame();
        // There is no "update 0.1": the frame that carries out the destruction does not update the
        // component first.
        Assert.Equal(["start", "update 0.5", "disable", "destroy"], counter.Calls);
        Assert.False(moved.IsPlaying);
        Assert.Equal(0, scene.FrameDrawList.Count);
    }

    /// <summary>
    /// The UI is 540 × 960 units around the centre, so offsets of 2000 and -3000 lie far outside.
    /// The label has text, so only its position can keep it out of the list.
    /// </summary>
    [Fact]
    public void OffScreenWidgetsAreCulled()
    {
        var t = new UITestScene(text.Engine);
        var visible = t.Add(null, "visible", Vector2.Zero, new Vector2(50, 50));
        visible.AddComponent<Graphic>();
        var outside = t.Add(null, "outside", new Vector2(2000, 0), new Vector2(50, 50));
        outside.AddComponent<Graphic>();
        var label = t.Add(null, "label", new Vector2(0, -3000), new Vector2(200, 50)).AddComponent<Label>();
        label.Text = "never drawn";
        var commands = t.Draw().Commands.ToArray();
        Assert.Single(commands);
        Assert.Equal(DrawCommandKind.FillRect, commands[0].Kind);
    }
}
