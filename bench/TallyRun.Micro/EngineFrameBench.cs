using BenchmarkDotNet.Attributes;
using TallyRun.Bench;
using TallyRun.Engine.Core;

namespace TallyRun.Micro;

/// <summary>One frame of the engine scene (1,000 behaviours, 500 sweeping trigger boxes, 200 looping tweens).</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup() => world = EngineBench.Build();

    [Benchmark]
    public void Frame() => world.Frame(1f / 60f);
}
