using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// Puts a component's own fields back to what its constructor gave them, for an instance a pool hands out again:
/// values are copied from a pristine instance made once per type, references it holds null become null, and a
/// list, set or dictionary it made is kept and cleared, an array refilled. Fields of <see cref="Component"/> itself
/// are the lifecycle's (see <see cref="Component.ResetForReuse"/>). A type whose constructor makes any other object
/// cannot be reset this way; <see cref="Problem"/> says why and its templates are never reused.
/// </summary>
internal sealed class FieldReset
{
    private static readonly ConcurrentDictionary<Type, FieldReset> Cache = new();
    private static readonly MethodInfo KeptMethod = typeof(FieldReset).GetMethod(nameof(Kept), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo RefillMethod = typeof(FieldReset).GetMethod(nameof(Refill), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Action<Component, Component, object?[]>? _reset;
    private readonly Component _pristine;

    private FieldReset(Type type)
    {
        _pristine = (Component)Activator.CreateInstance(type)!;
        var method = new DynamicMethod($"Reset_{type.Name}", null, new[] { typeof(Component), typeof(Component), typeof(object?[]) }, typeof(FieldReset).Module, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? fresh = f.GetValue(_pristine);
                if (f.FieldType.IsValueType || fresh == null || fresh is string || fresh is Array { Length: 0 })
                {
                    // target.f = pristine.f
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
                else if (fresh is Array)
                {
                    // target.f = Refill(target.f, pristine.f, kept)
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, RefillMethod);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                    il.Emit(OpCodes.Stfld, f);
                }
                else if (fresh.GetType().GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is { } clear
                    && fresh.GetType().Namespace == "System.Collections.Generic")
                {
                    // if (target.f != null && !Kept(target.f, kept)) target.f.Clear(): a template's shared list stays as it is.
                    Label skip = il.DefineLabel();
                    LocalBuilder v = il.DeclareLocal(typeof(object));
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stloc, v);
                    il.Emit(OpCodes.Ldloc, v);
                    il.Emit(OpCodes.Brfalse, skip);
                    il.Emit(OpCodes.Ldloc, v);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, KeptMethod);
                    il.Emit(OpCodes.Brtrue, skip);
                    il.Emit(OpCodes.Ldloc, v);
                    il.Emit(OpCodes.Isinst, fresh.GetType());
                    il.Emit(OpCodes.Dup);
                    Label notThatType = il.DefineLabel();
                    il.Emit(OpCodes.Brfalse, notThatType);
                    il.Emit(OpCodes.Callvirt, clear);
                    il.Emit(OpCodes.Br, skip);
                    il.MarkLabel(notThatType);
                    il.Emit(OpCodes.Pop);
                    il.MarkLabel(skip);
                }
                else
                {
                    Problem ??= $"{type.Name}.{f.Name} holds a {fresh.GetType().Name} its constructor makes, which a reused instance cannot be given back";
                }
            }
        }

        il.Emit(OpCodes.Ret);
        if (Problem == null)
        {
            _reset = (Action<Component, Component, object?[]>)method.CreateDelegate(typeof(Action<Component, Component, object?[]>));

            // A dynamic method is compiled on its first call, on the calling thread: the first reuse, in the middle
            // of a frame (1-3 ms). A pool thread makes that first call now, on a throwaway instance. Without the
            // caller's execution context: the cache keeps this for good, and the context holds the current world.
            var scratch = (Component)Activator.CreateInstance(type)!;
            var compiled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                try
                {
                    _reset(scratch, _pristine, Array.Empty<object?>());
                    compiled.SetResult();
                }
                catch (Exception e)
                {
                    compiled.SetException(e);
                }
            }, null);
            Compiled = compiled.Task;
        }
        else
        {
            Compiled = Task.CompletedTask;
        }
    }

    /// <summary>Done once the reset is compiled (by its first call on a throwaway instance).</summary>
    public Task Compiled { get; }

    /// <summary>Why instances of the type cannot be reset (and so never reused); null when they can.</summary>
    public string? Problem { get; }

    public static FieldReset For(Type type) => Cache.GetOrAdd(type, static t => new FieldReset(t));

    /// <summary>Resets <paramref name="c"/>'s fields; a collection found in <paramref name="kept"/> (the template's shared values) is left alone.</summary>
    public void Reset(Component c, object?[] kept) => _reset!(c, _pristine, kept);

    private static bool Kept(object value, object?[] kept)
    {
        for (int i = 0; i < kept.Length; i++)
        {
            if (ReferenceEquals(kept[i], value))
            {
                return true;
            }
        }

        return false;
    }

    private static Array Refill(Array? current, Array fresh, object?[] kept)
    {
        if (current != null && Kept(current, kept))
        {
            return current;
        }

        if (current == null || current.GetType() != fresh.GetType() || current.Length != fresh.Length)
        {
            return (Array)fresh.Clone();
        }

        Array.Copy(fresh, current, fresh.Length);
        return current;
    }
}
