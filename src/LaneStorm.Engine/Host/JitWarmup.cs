using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Compiles every method of a few assemblies on a background thread, so the first frame that opens a screen,
/// starts a run or meets a new enemy does not stop for the JIT (5–10 ms each time in a window, the frame's p99);
/// then the generic instantiations their code calls that no precompiled image holds (over a value type, or of
/// these assemblies' own generic types), found in the IL and followed into the instantiations' own bodies, with
/// the members that code calls through an interface of a generic type it makes (IReadOnlyList&lt;T&gt; of a List&lt;T&gt;).
/// Compiling only: no constructor or method body runs, apart from the type initialisers of the runtime library's
/// generic types reached that way. Left to the JIT on first use: open generic methods and those of open generic
/// types that no closed call reaches, other members reached only through an interface or a delegate, P/Invoke stubs,
/// and the runtime library's non-generic methods whose precompiled code the runtime turns down. The code heap
/// keeps what is compiled, a few MB.
/// </summary>
public sealed class JitWarmup
{
    private readonly IReadOnlyList<Assembly> _assemblies;
    private readonly CancellationToken _stop;
    private Thread? _thread;

    public JitWarmup(IReadOnlyList<Assembly> assemblies, CancellationToken stop)
    {
        _assemblies = assemblies;
        _stop = stop;
    }

    public int Compiled { get; private set; }

    public void Start()
    {
        if (_thread != null || _assemblies.Count == 0)
        {
            return;
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Waits for the thread (tests); true when it finished in time.</summary>
    public bool Wait(TimeSpan timeout) => _thread == null || _thread.Join(timeout);

    /// <summary>Methods of closed generic types and closed generic methods compiled (or found precompiled) beside the assemblies' own.</summary>
    public int Instantiations { get; private set; }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        int failed = 0;
        var warmed = new HashSet<Assembly>(_assemblies);
        var seen = new HashSet<MethodBase>();
        var toRead = new Queue<MethodBase>();
        var callees = new List<MethodBase>();
        var initialised = new HashSet<Type>();
        foreach (Assembly assembly in _assemblies)
        {
            foreach (Type type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (MethodBase method in MethodsOf(type))
                {
                    if (_stop.IsCancellationRequested)
                    {
                        Log.Write($"JIT warm-up stopped after {Compiled} methods.");
                        return;
                    }

                    if (!Compilable(method))
                    {
                        continue;
                    }

                    if (Prepare(method))
                    {
                        Compiled++;
                        toRead.Enqueue(method);
                    }
                    else
                    {
                        failed++;
                    }
                }
            }
        }

        // Code for a generic instantiation over a value type (List<float>, Dictionary<SomeKey, T>, AsSpan<SomeStruct>)
        // or of a warmed assembly's own generic type is in no precompiled image: each is compiled where it first runs.
        // The instantiations the warmed code calls are found in its IL, and theirs in their bodies in turn.
        var throughInterfaces = new HashSet<MethodInfo>();
        var made = new List<Type>();
        var madeSeen = new HashSet<Type>();
        do
        {
            while (toRead.TryDequeue(out MethodBase? method))
            {
                if (_stop.IsCancellationRequested)
                {
                    Log.Write($"JIT warm-up stopped after {Compiled} methods and {Instantiations} instantiations.");
                    return;
                }

                callees.Clear();
                IlCallees.Read(method, callees);
                foreach (MethodBase callee in callees)
                {
                    if (callee.ContainsGenericParameters || !NeedsOwnCode(callee, warmed))
                    {
                        continue;
                    }

                    if (callee is MethodInfo { DeclaringType.IsInterface: true } member)
                    {
                        throughInterfaces.Add(member);
                    }
                    else if (Compilable(callee) && seen.Add(callee))
                    {
                        if (!PrepareInstantiation(callee, toRead, initialised))
                        {
                            failed++;
                        }
                        else if (callee is ConstructorInfo && madeSeen.Add(callee.DeclaringType!))
                        {
                            made.Add(callee.DeclaringType!);
                        }
                    }
                }
            }

            // A member called only through an interface (IReadOnlyList<T>'s indexer) of a type the code makes (a List<T>).
            foreach (Type type in made)
            {
                foreach (Type face in type.GetInterfaces())
                {
                    if (!face.IsConstructedGenericType || !NeedsOwnCode(face))
                    {
                        continue;
                    }

                    InterfaceMapping map = type.GetInterfaceMap(face);
                    for (int i = 0; i < map.InterfaceMethods.Length; i++)
                    {
                        MethodInfo target = map.TargetMethods[i];
                        if (throughInterfaces.Contains(map.InterfaceMethods[i]) && Compilable(target) && seen.Add(target)
                            && !PrepareInstantiation(target, toRead, initialised))
                        {
                            failed++;
                        }
                    }
                }
            }
        }
        while (toRead.Count > 0);

        Log.Write($"JIT warm-up compiled {Compiled} methods and {Instantiations} generic instantiations in {clock.ElapsedMilliseconds} ms ({failed} left to the JIT).");
    }

    private bool PrepareInstantiation(MethodBase method, Queue<MethodBase> toRead, HashSet<Type> initialised)
    {
        if (!Prepare(method))
        {
            return false;
        }

        Instantiations++;
        Initialise(method.DeclaringType, initialised);
        toRead.Enqueue(method);
        return true;
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            // A method in a virtual slot (an interface's member, an iterator's MoveNext) has no entry point until one
            // is asked for, and PrepareMethod compiles nothing without one: asking for its address first makes it.
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException
            or FileNotFoundException or MissingMethodException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs the type initialiser of a closed generic type of the runtime's own library (List&lt;T&gt;'s empty array,
    /// a comparer's default): those only fill caches, and each is compiled on its first run. Other types' are left
    /// to their first use, which may depend on when it happens.
    /// </summary>
    private static void Initialise(Type? type, HashSet<Type> initialised)
    {
        if (type is not { IsConstructedGenericType: true } || type.Assembly != typeof(object).Assembly || !initialised.Add(type))
        {
            return;
        }

        try
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }
        catch (TypeInitializationException)
        {
            // Its first real use reports it.
        }
    }

    /// <summary>Whether the method is an instantiation that shares no precompiled code: a value type among its type arguments, or its generic type or method a warmed assembly's.</summary>
    private static bool NeedsOwnCode(MethodBase method, HashSet<Assembly> warmed)
    {
        if (method.DeclaringType is { IsConstructedGenericType: true } type)
        {
            if (warmed.Contains(type.Assembly) || AnyValueType(type.GetGenericArguments()))
            {
                return true;
            }
        }

        if (method.IsGenericMethod)
        {
            if (warmed.Contains(method.Module.Assembly) || AnyValueType(method.GetGenericArguments()))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NeedsOwnCode(Type face) => AnyValueType(face.GetGenericArguments());

    private static bool AnyValueType(Type[] arguments)
    {
        foreach (Type t in arguments)
        {
            if (t.IsValueType)
            {
                return true;
            }
        }

        return false;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        foreach (ConstructorInfo c in type.GetConstructors(Declared))
        {
            // Type initialisers are compiled when they run; preparing one does not run it.
            if (!c.IsStatic)
            {
                yield return c;
            }
        }

        foreach (MethodInfo m in type.GetMethods(Declared))
        {
            yield return m;
        }
    }

    private static bool Compilable(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
        {
            return false;
        }

        MethodImplAttributes impl = method.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
            && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;
    }
}
