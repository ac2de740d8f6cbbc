using Fennick.Platform.Graphics;

namespace Fennick.Desktop.App;

/// <summary>
/// What the desktop host runs inside its window: it builds its pages into the scene and hooks into the loop.
/// The host owns the window, the loop, input, rendering and automation; the app owns what is shown.
/// </summary>
public interface IDesktopApp : IDisposable
{
    /// <summary>Cleared behind the scene every frame.</summary>
    Color32 Background { get; }

    /// <summary>Called once before the first frame; may register automation commands of its own.</summary>
    void Start(DesktopContext context);
}
