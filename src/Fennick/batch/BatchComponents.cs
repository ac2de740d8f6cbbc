using Fennick.Platform.Layouts;

namespace Fennick.Batch;

/// <summary>The batch-adding page that layout files may name.</summary>
internal static class BatchComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<PageController_BatchAdding>();
    }
}
