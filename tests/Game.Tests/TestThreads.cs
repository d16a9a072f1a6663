using System.Runtime.CompilerServices;

namespace TallyRun.Game.Tests;

/// <summary>
/// Test classes run in parallel and the desktop service stand-ins wait on worker tasks; enough pool threads up front
/// keep those tasks from queueing behind blocked test threads (the pool only adds threads slowly).
/// </summary>
internal static class TestThreads
{
    [ModuleInitializer]
    internal static void Init()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
