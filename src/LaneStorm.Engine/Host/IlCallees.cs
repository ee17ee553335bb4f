using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The methods a method's body calls, creates or takes the address of, read from its IL and resolved in its
/// generic context: a body of <c>List&lt;float&gt;</c> gives the callees of <c>List&lt;float&gt;</c>, not of
/// <c>List&lt;T&gt;</c>. A token that does not resolve (a member of a missing assembly) is passed over.
/// </summary>
internal static class IlCallees
{
    private static readonly OpCode?[] OneByte = new OpCode?[256];
    private static readonly OpCode?[] TwoByte = new OpCode?[256];

    static IlCallees()
    {
        foreach (FieldInfo f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            ushort value = unchecked((ushort)op.Value);
            if (op.Size == 1)
            {
                OneByte[value] = op;
            }
            else
            {
                TwoByte[value & 0xFF] = op;
            }
        }
    }

    /// <summary>Adds the callees of <paramref name="method"/>'s body to <paramref name="into"/>; false when it has no body to read.</summary>
    public static bool Read(MethodBase method, List<MethodBase> into)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            return false;
        }

        if (il == null)
        {
            return false;
        }

        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        Module module = method.Module;
        Type? constrained = null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode? found = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[i + 1]] : OneByte[il[i]];
            if (found is not OpCode op)
            {
                return true; // not IL this reader knows: keep what was read
            }

            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                    if (i + 4 <= il.Length && Resolve(module, BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(i)), typeArgs, methodArgs) is { } callee)
                    {
                        into.Add(constrained != null && callee is MethodInfo virtualCall ? Implementation(constrained, virtualCall) ?? callee : callee);
                    }

                    constrained = null;
                    i += 4;
                    break;
                case OperandType.InlineType when op == OpCodes.Constrained:
                    // constrained. T callvirt I::M: a foreach's Dispose, a key's GetHashCode; on a struct, T's own method runs.
                    constrained = i + 4 <= il.Length ? ResolveType(module, BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(i)), typeArgs, methodArgs) : null;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    int targets = i + 4 <= il.Length ? BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(i)) : 0;
                    i += 4 + 4 * targets;
                    break;
                default:
                    i += OperandSize(op.OperandType);
                    break;
            }
        }

        return true;
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException
            or MissingMemberException or NotSupportedException or FileLoadException)
        {
            return null;
        }
    }

    private static Type? ResolveType(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveType(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException
            or NotSupportedException or FileLoadException)
        {
            return null;
        }
    }

    /// <summary>The method of a value type that a constrained call to <paramref name="called"/> runs; null when that is not known here.</summary>
    private static MethodBase? Implementation(Type type, MethodInfo called)
    {
        if (!type.IsValueType || type.ContainsGenericParameters || called.IsGenericMethod || called.DeclaringType is not { } declaring)
        {
            return null;
        }

        try
        {
            if (declaring.IsInterface)
            {
                InterfaceMapping map = type.GetInterfaceMap(declaring);
                int at = Array.IndexOf(map.InterfaceMethods, called);
                return at >= 0 ? map.TargetMethods[at] : null;
            }

            Type[] parameters = Array.ConvertAll(called.GetParameters(), p => p.ParameterType);
            return type.GetMethod(called.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or AmbiguousMatchException or TypeLoadException or NotSupportedException)
        {
            return null;
        }
    }

    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
