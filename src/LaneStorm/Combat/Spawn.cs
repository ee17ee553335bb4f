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
}
