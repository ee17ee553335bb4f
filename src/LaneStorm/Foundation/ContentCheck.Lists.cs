namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    /// <summary>
    /// The lists a run cannot do without: an empty one parses fine and only shows later as a run that stalls
    /// (no enemy to draw, no bullet to fire, no level to start), so it is a finding of its own.
    /// </summary>
    private void CheckLists()
    {
        NotEmpty(StaticData.LevelsUrl, "levels", _t.levels.levels.Count);
        NotEmpty(StaticData.LevelsUrl, "modeSums", _t.levels.modeSums.Count);
        NotEmpty(StaticData.EnemysUrl, "enemys", _t.enemys.enemys.Count);
        NotEmpty(StaticData.EquipsUrl, "equips", _t.equips.equips.Count);
        NotEmpty(StaticData.BulletsUrl, "bullets", _t.bullets.bullets.Count);
    }

    private void NotEmpty(string file, string field, int count)
    {
        if (count == 0)
        {
            Fail(file, "(table)", field, "the list is empty");
        }
    }
}
