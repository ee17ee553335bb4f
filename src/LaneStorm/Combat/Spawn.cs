using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Combat;

/// <summary>Instances of the controller's editor-set template lists.</summary>
internal static class Spawn
{
    /// <summary>
    /// The effect at <paramref name="index"/> of a template list, from the world's pool, under <paramref name="parent"/>;
    /// null (and a log line) for an empty slot. An effect kept in a field (the car's shield, the sprint's) is held
    /// by a <see cref="SceneRef"/>, as its instance goes round.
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
