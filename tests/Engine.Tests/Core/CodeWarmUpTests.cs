using System.Diagnostics;
using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tests.Core;

public class CodeWarmUpTests
{
    [Fact]
    public void AWarmUpCompilesTheGivenTheEnginesAndThePhysicsLibrarysMethodsAndThenSaysItIsDone()
    {
        CodeWarmUp warmUp = CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);
        var clock = Stopwatch.StartNew();
        while (!warmUp.IsDone && clock.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(20);

        Assert.True(warmUp.IsDone);
        // The engine and Jitter2 alone hold thousands of methods with bodies; generic definitions are passed over.
        Assert.InRange(warmUp.Prepared, 2000, int.MaxValue);
    }
}
