using System.Runtime.CompilerServices;

namespace Fennick.Tests.Support;

/// <summary>
/// Test classes run side by side and each blocks its own thread while it waits for a reply between frames; the
/// replies themselves complete on pool threads. Without headroom the pool grows slowly under that load and a reply
/// can sit for many seconds, which reads as a hung request.
/// </summary>
internal static class ThreadPoolHeadroom
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        var wanted = Math.Max(64, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(Math.Max(workers, wanted), Math.Max(io, wanted));
    }
}
