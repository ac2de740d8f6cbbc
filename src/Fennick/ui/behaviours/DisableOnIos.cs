using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>A marker that layouts carry; the desktop is never that platform, so it has nothing to do.</summary>
public sealed class DisableOnIos : Component;
