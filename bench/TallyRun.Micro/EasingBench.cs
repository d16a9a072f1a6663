using BenchmarkDotNet.Attributes;
using TallyRun.Engine.Tweening;

namespace TallyRun.Micro;

/// <summary>One easing evaluated across its range, for the easings the game's tweens use most.</summary>
[MemoryDiagnoser]
public class EasingBench
{
    private const int Steps = 1000;

    [Params(Ease.Linear, Ease.OutQuad, Ease.InOutSine, Ease.OutBack, Ease.OutElastic, Ease.OutBounce)]
    public Ease Ease;

    [Benchmark(OperationsPerInvoke = Steps)]
    public float Evaluate()
    {
        float sum = 0f;
        for (int i = 0; i < Steps; i++) sum += Easing.Evaluate(Ease, i / (float)(Steps - 1));
        return sum;
    }
}
