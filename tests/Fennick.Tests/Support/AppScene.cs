using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Automation;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.Support;

/// <summary>
/// The whole application, built through the one entry point on a headless scene, against a local service and a
/// fresh data folder. Steps run over manual-clock frames; taps, typing, keys and drags go through the scene's
/// event system the way the window's pointer and keyboard do; disposing fails the test when an error was logged
/// that it did not <see cref="ExpectError">expect</see>.
/// </summary>
public sealed class AppScene : IDisposable
{
    public const float FrameSeconds = CoreHarness.FrameSeconds;

    private readonly SceneAutomationTarget input;
    private bool disposed;

    private AppScene(CoreHarness harness, FennickApplication app)
    {
        Harness = harness;
        App = app;
        input = new SceneAutomationTarget(harness.Scene);
    }

    public CoreHarness Harness { get; }

    public FennickApplication App { get; }

    public MainCore Core => Harness.Core;

    public UIScene Scene => Harness.Scene;

    public UIObject Shell => App.Shell!;

    public StateMachine Pages
    {
        get
        {
            App.Enter();
            return MainCore.sm;
        }
    }

    public PageState Current => Pages.currentState;

    /// <summary>
    /// Builds the application on a fresh data folder (or <paramref name="folder"/>, which the caller owns); with a
    /// <paramref name="storedToken"/> it starts signed in, as after an earlier login. Runs until the loading panel
    /// has faded out.
    /// </summary>
    public static AppScene Start(BuildSettings settings, string? storedToken = null, string? folder = null, Action<CoreHarness>? prepare = null)
    {
        var harness = CoreHarness.Prepare(folder);
        try
        {
            harness.Scene.SetScreenSize(540, 960);
            prepare?.Invoke(harness);
            if (storedToken is not null) new EncryptedValueStore(harness.Data, harness.Log).Write(MainCore.TokenName, storedToken);
            // Each scene loads its own layouts: tests may add templates to them.
            var scene = new AppScene(harness, harness.Build(settings, AppLayouts.Load()));
            scene.RunUntil(() => scene.Core.startupFinished, "the start-up to finish");
            return scene;
        }
        catch
        {
            harness.Dispose();
            throw;
        }
    }

    /// <summary>An error starting with <paramref name="prefix"/> is part of what the test provokes.</summary>
    public void ExpectError(string prefix) => Harness.Checked.Expect(prefix);

    /// <summary>One frame after <paramref name="seconds"/> of app time.</summary>
    public void Frame(float seconds = FrameSeconds) => Harness.Frame(seconds);

    /// <summary>Frames of app time, each giving finished requests a moment to land.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameSeconds) Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; fails with <paramref name="what"/> after
    /// <paramref name="appSeconds"/> of app time, or when requests keep it waiting too long in real time.
    /// </summary>
    public void RunUntil(Func<bool> done, string what, float appSeconds = CoreHarness.DefaultWaitSeconds) => Harness.RunUntil(done, what, appSeconds);

    public T Page<T>(PageState state) where T : class => (T)Pages.GetPage(state)!;

    /// <summary>The named object of the page shown, active or not.</summary>
    public UIObject Find(string name) =>
        Pages.GetState()?.GetRootObject().FindDeepChild(name) ?? throw new InvalidOperationException("No object named " + name + " on " + Current);

    /// <summary>Presses and releases the pointer on the centre of the first active object named <paramref name="name"/>.</summary>
    public void Tap(string name)
    {
        var point = Reach(name);
        input.PointerMove(point);
        Frame();
        input.PointerDown();
        Frame();
        input.PointerUp();
        Frame();
    }

    /// <summary>Taps the input field, replaces what it holds by <paramref name="text"/> through the keyboard.</summary>
    public void Type(string name, string text)
    {
        Tap(name);
        Scene.EventSystem.KeyDown(Platform.UI.Key.A, KeyModifiers.Control, repeat: false);
        if (text.Length == 0) input.KeyPress(Platform.UI.Key.Backspace);
        else input.TextInput(text);
        Frame();
    }

    public void Key(Key key)
    {
        input.KeyPress(key);
        Frame();
    }

    /// <summary>The back key.</summary>
    public void Escape() => Key(Platform.UI.Key.Escape);

    /// <summary>Drags from the centre of <paramref name="name"/> by <paramref name="delta"/> window pixels over several frames.</summary>
    public void Drag(string name, Vector2 delta, int steps = 10)
    {
        var from = Reach(name);
        input.PointerMove(from);
        Frame();
        input.PointerDown();
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            input.PointerMove(from + delta * i / steps);
            Frame();
        }

        input.PointerUp();
        Frame();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Pictures still being written to the disk cache would keep the data folder from being removed.
        Pages?.GetState()?.Close();
        Harness.Idle(5);
        var unexpected = Harness.Checked.Unexpected();
        Harness.Dispose();
        Assert.True(unexpected.Count == 0, "Errors were logged that the test did not expect:\n" + string.Join("\n", unexpected));
    }

    /// <summary>Finds the object's centre and checks the pointer would land on it there, not on something covering it.</summary>
    private Vector2 Reach(string name)
    {
        Assert.True(input.TryFindCentre(name, out var point), "No active object named " + name + " on " + Current);
        Assert.True(input.IsOnScreen(point), name + " lies outside the window at " + point);
        var target = Scene.Root.FindDeep(name)!;
        var hit = Scene.EventSystem.Raycast(point);
        Assert.True(Within(hit, target), name + " is covered by " + (hit?.Name ?? "nothing that takes input"));
        return point;
    }

    private static bool Within(UIObject? hit, UIObject target)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == target) return true;
        }

        return false;
    }

    private void Step()
    {
        Harness.Loop.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(2));
        Frame();
    }
}
