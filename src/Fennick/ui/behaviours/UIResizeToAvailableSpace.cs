using System.Numerics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Keeps a page's content area between the header bar and the bottom menu, clear of the device's notch.</summary>
public sealed class UIResizeToAvailableSpace : Component
{
    public bool BehindMenu { get; set; }

    public bool IgnoreTopNotch { get; set; }

    public float TopOffset { get; set; }

    public float BottomOffset2 { get; set; }

    /// <summary>While false (the page is closed) refreshes leave the rectangle alone.</summary>
    public bool applyOffset = true;

    protected override void Start() => Refresh(true);

    /// <summary>Sets the bottom and top offsets from the safe area; a forced refresh applies even while not applying.</summary>
    public void Refresh(bool force)
    {
        if (!applyOffset && !force) return;
        var safe = SafeArea.Of(Scene);
        var r = RectTransform;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        var bottom = BehindMenu ? r.OffsetMin.Y : BottomOffset2 + (int)(safe.YMax - safe.Height) + 100;
        var top = -(TopOffset + (IgnoreTopNotch ? 0 : (int)safe.Y));
        r.OffsetMin = new Vector2(r.OffsetMin.X, bottom);
        r.OffsetMax = new Vector2(r.OffsetMax.X, top);
    }

    /// <summary>Every adjuster below <paramref name="root"/> refreshes at once.</summary>
    public static void RefreshAll(UIObject? root, bool force)
    {
        if (root is null) return;
        foreach (var adjuster in root.GetComponentsInChildren<UIResizeToAvailableSpace>()) adjuster.Refresh(force);
    }
}
