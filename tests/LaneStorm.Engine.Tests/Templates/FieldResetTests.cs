using System.Reflection.Emit;
using System.Runtime;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Engine.Tests.Templates;

public class FieldResetTests
{
    [Fact]
    public async Task A_types_reset_is_compiled_before_its_first_use_so_the_thread_that_resets_compiles_nothing()
    {
        // The first reset of any type compiles the shared path (Reset, Kept, the delegate's call) on this thread.
        FieldReset warm = FieldReset.For(typeof(ResetProbe<byte>));
        await warm.Compiled.WaitAsync(TimeSpan.FromMinutes(1));
        warm.Reset(new ResetProbe<byte>(), Array.Empty<object?>());

        // The counter does see a dynamic method compiled on its first call here.
        var method = new DynamicMethod("Probe", typeof(int), Type.EmptyTypes);
        method.GetILGenerator().Emit(OpCodes.Ldc_I4_7);
        method.GetILGenerator().Emit(OpCodes.Ret);
        var call = method.CreateDelegate<Func<int>>();
        long beforeProbe = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(7, call());
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) > beforeProbe);

        FieldReset reset = FieldReset.For(typeof(ResetProbe<long>));
        await reset.Compiled.WaitAsync(TimeSpan.FromMinutes(1));
        // Counted on one thread, with no await in between.
        var used = new ResetProbe<long> { Value = 9, Count = 8 };
        used.Seen.Add(1);
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        reset.Reset(used, Array.Empty<object?>());
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(before, after);
        Assert.Equal((0L, 3, 0), (used.Value, used.Count, used.Seen.Count));
    }
}
