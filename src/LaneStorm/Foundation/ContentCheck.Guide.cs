/*
 * Checks a tutorial table for internal consistency and against the level and enemy tables in _t.
 * CheckGuide makes one pass over the steps and hands those with a non-zero targetType to
 * CheckEnemyStep, which reads their targetNames as two ids. Faults go to Fail and the pass carries
 * on, so several faults of the same step can be reported together.
 */
namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    private const int RunScreen = 11;
    /// <summary>
    /// The messages below spell out "0 to 22" and "screen 11", so a change to either constant needs
    /// its text changed too.
    /// </summary>
    private const int LastScreen = 22;

    private void CheckGuide(string file, NewbieGuides guide)
    {
        IReadOnlyList<NewbieGuideData> steps = guide.newbieGuide;
        Unique(file, steps, g => g.step, g => $"step {g.step}", "step");
        for (int i = 0; i < steps.Count; i++)
        {
            NewbieGuideData g = steps[i];
            string rec = $"step {g.step}";
            // The guide walks steps by number from 0 and stops at the record count.
            if (g.step != i)
            {
                Fail(file, rec, "step", $"found at position {i}; steps run 0, 1, 2, ... in file order");
            }

            // With steps numbered by position, a table of 12 steps accepts 0 to 11 here and
            // rejects 12.
            if (g.restoreStep < 0 || g.restoreStep >= steps.Count)
            {
                Fail(file, rec, "restoreStep", $"{g.restoreStep} is not a step of the table");
            }

            if (g.guideType is < 0 or > 3)
            {
                Fail(file, rec, "guideType", $"{g.guideType} is not 0 to 3");
            }

            if (g.animType is < 0 or > 2)
            {
                Fail(file, rec, "animType", $"{g.animType} is not 0 to 2");
            }

            if (g.uiIds.Count == 0 || g.uiIds.Any(u => u is < 0 or > LastScreen))
            {
                Fail(file, rec, "uiIds", "needs one or more screen ids 0 to 22");
            }

            if (g.targetOffset.Count != 2)
            {
                Fail(file, rec, "targetOffset", "needs x and y");
            }

            if (g.targetScale.Count != 2)
            {
                Fail(file, rec, "targetScale", "needs width and height");
            }

            if (g.guideType is 2 or 3 && g.infoText.Length == 0)
            {
                Fail(file, rec, "infoText", "a dialogue step needs a text key");
            }

            // A non-zero targetType decides the branch whatever the guideType; the path rule
            // applies only to the other steps.
            if (g.targetType != 0)
            {
                CheckEnemyStep(file, rec, g);
            }
            else if (g.guideType is 1 or 3 && g.targetNames.Count == 0)
            {
                Fail(file, rec, "targetNames", "a target step needs the path of its target");
            }
        }
    }

    private void CheckEnemyStep(string file, string rec, NewbieGuideData g)
    {
        if (!g.uiIds.Contains(RunScreen))
        {
            Fail(file, rec, "uiIds", "an enemy step happens in the run (screen 11)");
        }

        if (g.targetNames.Count != 2)
        {
            Fail(file, rec, "targetNames", "an enemy step names a level id and an enemy id");
            return;
        }

        // The names are joined so that Ints parses both at once: "3" and "12" become "3/12", read
        // as main level 3 and enemy 12. The count test above has to come first, since ids[0] and
        // ids[1] rely on two entries.
        List<int>? ids = Ints(file, rec, "targetNames", string.Join('/', g.targetNames));
        if (ids == null)
        {
            return;
        }

        if (_t.GetLevelData(1, ids[0]) == null)
        {
            Fail(file, rec, "targetNames", $"level {ids[0]} is not a main-mode level");
        }

        if (_t.GetEnemyData(ids[1]) == null)
        {
            Fail(file, rec, "targetNames", $"enemy {ids[1]} is not in {StaticData.EnemysUrl}");
        }
    }
}
