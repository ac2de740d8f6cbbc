using Fennick.Platform.Graphics.Text;
using Fennick.Platform.UI;

namespace Fennick.Tests.UI;

/// <summary>A headless scene stepped by hand, for components that act when they start.</summary>
internal sealed class TestScene : IDisposable
{
    private readonly SkiaTextEngine text = new();

    public TestScene()
    {
        Scene = new UIScene(text, 540);
        Scene.SetScreenSize(540, 960);
    }

    public UIScene Scene { get; }

    public UIObject Root => Scene.Root;

    public void Frame() => Scene.Step(1f / 60);

    public void Dispose() => text.Dispose();
}
