using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Desktop.App;

/// <summary>What the window shows until the application plugs in its pages: the name and "Starting…".</summary>
public sealed class StartScreenApp : IDesktopApp
{
    public Color32 Background { get; } = new(244, 241, 234);

    public void Start(DesktopContext context)
    {
        var card = new UIObject("pnlStart");
        card.SetParent(context.Scene.Root);
        card.RectTransform.AnchorMin = card.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        card.RectTransform.SizeDelta = new Vector2(300, 160);
        var graphic = card.AddComponent<Graphic>();
        graphic.Color = new Color32(33, 78, 92);
        graphic.CornerRadius = 18;
    }

    public void Dispose()
    {
    }
}
