using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>A component of the application's pages: reaches the running core, and fails plainly when there is none.</summary>
public abstract class CoreComponent : Component
{
    protected static MainCore Core => MainCore.Running;
}
