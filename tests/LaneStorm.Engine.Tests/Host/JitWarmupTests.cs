/*
 * Checks that JitWarmup compiles an assembly's methods ahead of use, without running them. Each
 * test builds a warm-up from assemblies and a token, calls Start, then Wait with a time limit, and
 * only then reads the counts. WarmupProbe shows whether anything was run, and WarmupCalls is code
 * whose first run should find everything compiled.
 */
using System.Reflection;
using System.Runtime;
using LaneStorm.Engine.Host;

namespace LaneStorm.Engine.Tests.Host;

public class JitWarmupTests
{
    [Fact]
    public void CompilesTheAssemblysMethodsWithoutRunningThem()
    {
        var warmup = new JitWarmup(new[] { typeof(WarmupProbe).Assembly }, CancellationToken.None);
        warmup.Start();
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(2)));

        // The probe's constructors and methods throw when run: preparing them must not.
        Assert.True(warmup.Compiled > 100, $"{warmup.Compiled} methods");
        Assert.False(WarmupProbe.Ran);
    }

    [Fact]
    public void TheGenericInstantiationsAndInterfaceMembersTheCodeCallsAreCompiledBeforeTheyRun()
    {
        var warmup = new JitWarmup(new[] { typeof(WarmupCalls).Assembly }, CancellationToken.None);
        warmup.Start();
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(2)));

        // Counted for this thread only, so methods compiled meanwhile on other threads do not
        // disturb the comparison.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        float sum = WarmupCalls.Run();
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(before, after);
        // 0 + 1 + 2 from the loop, 2 from view[1].Y, 4 from span[2].Y and 4 from Area(2) make 13.
        Assert.Equal(13f, sum);
        Assert.True(warmup.Instantiations > 0);
    }

    [Fact]
    public void AStoppedWarmupCompilesNothing()
    {
        using var stop = new CancellationTokenSource();
        // Cancelled before Start, so not even a first method may be compiled.
        stop.Cancel();
        var warmup = new JitWarmup(new[] { typeof(LaneStorm.Engine.Loop.World).Assembly }, stop.Token);
        warmup.Start();
        Assert.True(warmup.Wait(TimeSpan.FromMinutes(1)));
        Assert.Equal(0, warmup.Compiled);
    }

    [Fact]
    public void NoAssembliesStartNoThread()
    {
        var warmup = new JitWarmup(Array.Empty<Assembly>(), CancellationToken.None);
        warmup.Start();
        // A zero timeout passes only if there is nothing left to wait for.
        Assert.True(warmup.Wait(TimeSpan.Zero));
        Assert.Equal(0, warmup.Compiled);
    }
}

internal sealed class WarmupProbe
{
    public static volatile bool Ran;

    public WarmupProbe() => Throw();

    public static void Throw()
    {
        Ran = true;
        throw new InvalidOperationException("run, not compiled");
    }

    public T Open<T>() => throw new InvalidOperationException(typeof(T).Name);
}
