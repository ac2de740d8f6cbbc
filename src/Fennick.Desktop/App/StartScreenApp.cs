/*
 * Puts two centred, static lines of text into the scene when the host starts it, and holds nothing
 * that needs disposing.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Desktop.App;

/// <summary>What the window shows until the application plugs in its pages: the name and "Starting…".</summary>
public sealed class StartScreenApp : IDesktopApp
{
    private static readonly Color32 Ink = new(33, 78, 92);
    private static readonly Color32 Muted = new(110, 120, 126);

    public Color32 Background { get; } = new(244, 241, 234);

    public void Start(DesktopContext context)
    {
        var root = context.Scene.Root;
        AddLabel(root, "lblAppName", "Fennick", 44, FontStyle.Bold, Ink, 40);
        AddLabel(root, "lblStarting", "Starting…", 18, FontStyle.Regular, Muted, -24);
    }

    public void Dispose()
    {
    }

    private static void AddLabel(UIObject parent, string name, string text, float size, FontStyle style, Color32 color, float y)
    {
        var obj = new UIObject(name);
        obj.SetParent(parent);
        var rect = obj.RectTransform;
        // The anchors span the parent's whole width at half its height, so a zero width delta
        // means full width and y is an offset from the middle. The height follows the font: size
        // 44 gives 70.4.
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(0, size * 1.6f);
        rect.AnchoredPosition = new Vector2(0, y);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        // The labels are only for display, so they are kept out of pointer hit tests.
        label.RaycastTarget = false;
    }
}
