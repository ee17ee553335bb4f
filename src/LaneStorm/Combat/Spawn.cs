using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Combat;

/// <summary>Instances of the controller's editor-set template lists.</summary>
internal static class Spawn
{
    /// <summary>An instance of <paramref name="list"/>[<paramref name="index"/>] under <paramref name="parent"/>; null, with a log line, when the list has no such entry.</summary>
    public static SceneObject? At(Template[] list, int index, SceneObject parent)
    {
        if ((uint)index >= (uint)list.Length || list[index] == null)
        {
            Log.Write($"No effect template at index {index} (the list has {list.Length}).");
            return null;
        }

        return list[index].Instantiate(parent.World, parent);
    }

    /// <summary>
    /// As <see cref="At"/>, from the world's pool: for what a run spawns over and over and nobody keeps (sparks,
    /// blasts, pickups). An effect kept in a field (the car's shield, the sprint's) comes from <see cref="At"/>.
    /// </summary>
    public static SceneObject? Pooled(Template[] list, int index, SceneObject parent)
    {
        if ((uint)index >= (uint)list.Length || list[index] == null)
        {
            Log.Write($"No effect template at index {index} (the list has {list.Length}).");
            return null;
        }

        return parent.World.Take(list[index], parent);
    }
}
