/*
 * Adds the scan's component types to the registry the caller passes in; it keeps no state, and a
 * further scan component meant for layouts needs its own call here.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Scan;

/// <summary>The scan pages that layout files may name.</summary>
internal static class ScanComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<PageController_CameraScanModeSelector>();
        registry.Register<PageController_CameraScan>();
        registry.Register<CropResultImage>();
        registry.Register<PageController_CameraScanManual>();
        registry.Register<PageController_CameraSearchResults>();
        registry.Register<MoveSelector>();
        registry.Register<ResizeSelector>();
    }
}
