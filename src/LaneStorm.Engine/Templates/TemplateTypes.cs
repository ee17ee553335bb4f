using System.Reflection;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Templates;

/// <summary>
/// The component types templates may name, by simple class name. The engine's own assembly is registered
/// from the start; the game registers its assembly once at start-up, before it loads any template.
/// </summary>
public static class TemplateTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    static TemplateTypes() => Register(typeof(TemplateTypes).Assembly);

    /// <summary>Adds every concrete component class of the assembly; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly))
            {
                return;
            }

            foreach (Type t in LoadableTypes(assembly))
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t))
                {
                    continue;
                }

                if (!ByName.TryGetValue(t.Name, out List<Type>? list))
                {
                    ByName[t.Name] = list = new List<Type>();
                }

                list.Add(t);
            }
        }
    }

    /// <summary>The component type of that simple name, or null with the reason (unknown or ambiguous).</summary>
    internal static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            if (!ByName.TryGetValue(name, out List<Type>? list))
            {
                problem = $"unknown component type '{name}'";
                return null;
            }

            if (list.Count > 1)
            {
                problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))})";
                return null;
            }

            problem = null;
            return list[0];
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
