using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Compiles every method of a few assemblies on a background thread, so the first frame that opens a screen,
/// starts a run or meets a new enemy does not stop for the JIT (5–10 ms each time in a window, the frame's p99).
/// Compiling only: no constructor or method body runs. Left to the JIT on first use: open generic methods and
/// those of open generic types (they need their type arguments), and methods that open a new virtual slot,
/// which <see cref="RuntimeHelpers.PrepareMethod(RuntimeMethodHandle)"/> passes over without compiling; among
/// them the bodies of the sequences (iterators' MoveNext). The code heap keeps what is compiled, a few MB.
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

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        int failed = 0;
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

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        Compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException
                        or FileNotFoundException or MissingMethodException or InvalidOperationException or NotSupportedException)
                    {
                        failed++;
                    }
                }
            }
        }

        Log.Write($"JIT warm-up compiled {Compiled} methods in {clock.ElapsedMilliseconds} ms ({failed} left to the JIT).");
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
