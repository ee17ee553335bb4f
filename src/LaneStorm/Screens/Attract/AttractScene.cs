using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Screens.Attract;

/// <summary>The title scene shown at start: the road rolling, the car swaying between lanes, a READY sign.</summary>
public static class AttractScene
{
    public const string TemplatePath = "Prefabs/Attract/AttractScene";

    /// <summary>Builds the scene in the world; false (after a log line) when its template is missing or broken.</summary>
    public static bool Build(World world)
    {
        if (world.Instantiate(TemplatePath) == null)
        {
            Log.Write($"The first scene '{TemplatePath}' could not be built.");
            return false;
        }

        return true;
    }
}
