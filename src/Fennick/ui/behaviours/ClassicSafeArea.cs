using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The older toolkit's safe-area numbers, measured once a frame after start; the last started one is shared.</summary>
public sealed class ClassicSafeArea : Component, IFrameUpdate
{
    private int framesToWait = -1;

    private static readonly AsyncLocal<ClassicSafeArea?> current = new();

    /// <summary>The safe area of this flow's application (tests running side by side each have theirs).</summary>
    public static ClassicSafeArea? Instance { get => current.Value; private set => current.Value = value; }

    public RectF SafeArea { get; private set; }

    public int CenterY { get; private set; }

    public float Height { get; private set; }

    protected override void Start()
    {
        Instance = this;
        framesToWait = 1;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void FrameUpdate(float deltaTime)
    {
        if (framesToWait < 0 || framesToWait-- > 0) return;
        SafeArea = UI.SafeArea.Of(Scene);
        CenterY = CenterOf(SafeArea);
        Height = RectTransform.Rect.Height;
    }

    /// <summary>The notch inset minus the home-indicator inset, less the older header's 145 units.</summary>
    public static int CenterOf(RectF safe) => (int)safe.Y - (int)(safe.Height - safe.YMax) - 145;
}
