/*
 * Searches the engine and game assemblies by reflection for static fields that can change, and
 * fails with the names of those not on a list of accepted ones. The test runs once per assembly:
 * it skips compiler-made types, constants and readonly fields of types not known to be mutable,
 * then looks up what is left in Deliberate. To accept a new static, its full name and a reason go
 * into that table; otherwise the state has to move into a world or a flow.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using LaneStorm.Engine.Loop;
using LaneStorm.Run;

namespace LaneStorm.Tests;

/// <summary>
/// The tests run side by side, each with worlds of its own: a static that holds state (a field, an auto-property's
/// or an event's backing field, a shared list) is shared by all of them. Such state belongs to a world
/// (WorldLocal, GameContext) or to a flow; the few process-wide ones below are so on purpose.
/// </summary>
public class StaticStateTests
{
    /// <summary>
    /// Keys must match the name the test builds: the type's full name, a dot, then the field's
    /// name. An auto-property therefore appears under its &lt;Name&gt;k__BackingField. The values
    /// are reasons for the reader and take no part in the check. Renaming a listed field or its
    /// type makes the test report it until the key is changed too.
    /// </summary>
    private static readonly Dictionary<string, string> Deliberate = new()
    {
        ["LaneStorm.Engine.Loop.World._localSlots"] = "the slot counter of WorldLocal, taken with Interlocked",
        ["LaneStorm.Engine.Loop.World._running"] = "thread-static: the world stepping on this thread, restored after the step",
        ["LaneStorm.Engine.Scene.SceneObject._activationLists"] = "thread-static scratch lists, cleared after use",
        ["LaneStorm.Engine.Diagnostics.Log.<ToConsole>k__BackingField"] = "the console switch of the process",
        ["LaneStorm.Engine.UI.UiText._measure"] = "the text measure the window host installs once",
        ["LaneStorm.Engine.UI.UiText._measureVersion"] = "bumped with the measure",
        ["LaneStorm.Engine.UI.UiButton.<ClickSound>k__BackingField"] = "set by no game code",
        ["LaneStorm.Engine.Device.SystemInfo.<LanguageOverride>k__BackingField"] = "set by no game code",
        ["LaneStorm.Engine.Device.Browser.<Launch>k__BackingField"] = "the engine tests' stand-in for the browser",
        ["LaneStorm.Engine.Templates.TemplateTypes.Assemblies"] = "the registry of template types, locked",
        ["LaneStorm.Engine.Templates.TemplateTypes.ByName"] = "the registry of template types, locked",
        ["LaneStorm.Engine.Scene.Layers.Names"] = "layer names, locked",
        ["LaneStorm.Engine.Templates.ValueCompiler.ListInterfaces"] = "a constant set, only read",
        ["LaneStorm.Engine.Templates.TemplateCompiler.NestedKeys"] = "a constant set, only read",
        ["LaneStorm.Foundation.ContentCheck.TaskKinds"] = "a constant set, only read",
        ["LaneStorm.Foundation.StoredRules.Ints"] = "the stored keys' ranges, only read",
        ["LaneStorm.Foundation.StoredRules.Texts"] = "the stored keys' ranges, only read",
        ["LaneStorm.Foundation.StoredRules.IntRepairs"] = "the stored keys' ranges, only read",
    };

    /// <summary>
    /// Open generic definitions, compared exactly: List&lt;int&gt; matches List&lt;&gt;, while a
    /// readonly field declared as an array or an interface does not count as a collection here.
    /// </summary>
    private static readonly Type[] MutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    /// <summary>
    /// The cases carry assembly names, which show in the test's name; the test turns each back into
    /// its assembly.
    /// </summary>
    public static TheoryData<string> Assemblies => new() { typeof(World).Assembly.GetName().Name!, typeof(CC_Game).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_holds_state_the_tests_would_share(string assembly)
    {
        // Single throws unless exactly one assembly matches, so World and CC_Game must stay in
        // separate assemblies.
        Assembly a = new[] { typeof(World).Assembly, typeof(CC_Game).Assembly }.Single(x => x.GetName().Name == assembly);
        var found = new List<string>();
        foreach (Type t in a.GetTypes())
        {
            if (IsCompilerMade(t))
            {
                continue;
            }

            // NonPublic is needed to see private fields, the backing fields of auto-properties and
            // events among them.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A const or a static readonly int passes, a static readonly List<string> goes on
                // to the lookup because its contents can change, and so does a static field
                // without readonly. Thread-static fields get no exemption, which is why some are
                // listed above.
                if (f.IsLiteral || (f.IsInitOnly && !IsMutableCollection(f.FieldType)))
                {
                    continue;
                }

                string name = $"{t.FullName}.{f.Name}";
                if (!Deliberate.ContainsKey(name))
                {
                    found.Add(name);
                }
            }
        }

        Assert.True(found.Count == 0, "statics the side-by-side tests would share (keep them per world, see docs/worlds.md): " + string.Join(", ", found));
    }

    /// <summary>
    /// Climbs through the enclosing types, because a type nested in a compiler-made one need not
    /// carry the attribute itself. This leaves out the classes that cache lambdas in static fields.
    /// The attribute on a backing field does not matter here, as types are asked and not fields.
    /// </summary>
    private static bool IsCompilerMade(Type t)
    {
        for (Type? x = t; x != null; x = x.DeclaringType)
        {
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// IsGenericType has to come first: GetGenericTypeDefinition throws for a type that is not
    /// generic.
    /// </summary>
    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && MutableCollections.Contains(type.GetGenericTypeDefinition());
}
