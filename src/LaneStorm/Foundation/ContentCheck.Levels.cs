/*
 * Checks the level table and the chain of ids that hangs from it: a level names enemies and waves,
 * a wave names events, and an event names an enemy and a lane. CheckLevels first compares the
 * table with modeSums, then runs CheckLevel on each row, which passes the enemy and wave lists on
 * to their own methods. CheckWaves covers the wave and event tables on its own, so waves that no
 * level uses are checked as well. Findings go to Fail, and a list that cannot be parsed ends only
 * the checks that depend on it.
 */
namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    private static string LevelName(LevelData l) => $"level {l.modeId}-{l.levelId}";

    private void CheckLevels()
    {
        string file = StaticData.LevelsUrl;
        IReadOnlyList<LevelData> levels = _t.levels.levels;
        Unique(file, levels, l => (l.modeId, l.levelId), LevelName, "modeId/levelId");

        IReadOnlyList<int> sums = _t.levels.modeSums;
        // Modes count from 1 while modeSums is indexed from 0, hence mode - 1 throughout.
        for (int mode = 1; mode <= sums.Count; mode++)
        {
            int count = levels.Count(l => l.modeId == mode);
            if (sums[mode - 1] != count)
            {
                Fail(file, "(table)", $"modeSums[{mode - 1}]", $"says {sums[mode - 1]} levels of mode {mode}, the table has {count}");
            }

            // The count alone would miss a gap: with a sum of 3 and levels 1, 2 and 4 the counts
            // agree, yet the lookup of level 3 fails here.
            for (int id = 1; id <= sums[mode - 1]; id++)
            {
                if (_t.GetLevelData(mode, id) == null)
                {
                    Fail(file, $"level {mode}-{id}", "levelId", "missing: the levels of a mode run from 1 to its modeSums entry");
                }
            }
        }

        foreach (LevelData l in levels)
        {
            CheckLevel(file, l, sums.Count);
        }

        int tier = _t.levels.endlessTier;
        // The tier must stay below the main level count in sums[0]: with 20 main levels 19 passes
        // and 20 fails. The sums.Count test comes first so that an empty modeSums is reported
        // rather than indexed.
        if (tier < 0 || (tier > 0 && (sums.Count == 0 || tier >= sums[0])))
        {
            Fail(file, "(table)", "endlessTier", $"{tier}: must be 0 or fewer than the main levels, which it repeats");
        }
    }

    private void CheckLevel(string file, LevelData l, int modes)
    {
        string rec = LevelName(l);
        if (l.modeId < 1 || l.modeId > modes)
        {
            Fail(file, rec, "modeId", $"no modeSums entry for mode {l.modeId}");
        }

        // One positive goal of the three is enough here; the next test adds the rule that ties
        // distance to time.
        if (l.time <= 0 && l.distance <= 0 && l.enemyNum <= 0)
        {
            Fail(file, rec, "time/distance/enemyNum", "no goal: the level can never be won");
        }

        // The run's distance grows only while its time goal is counting.
        if (l.distance > 0 && l.time <= 0)
        {
            Fail(file, rec, "time", "a distance goal needs a time goal as well");
        }

        if (l.difficulty <= 0)
        {
            Fail(file, rec, "difficulty", "must be above 0");
        }

        if (l.bossVar <= 0)
        {
            Fail(file, rec, "bossVar", "must be above 0");
        }

        if (l.enemyInterval <= 0)
        {
            Fail(file, rec, "enemyInterval", "must be above 0");
        }

        if (l.maxEnemyNum < 1 && l.enemyDatas.Length > 0)
        {
            Fail(file, rec, "maxEnemyNum", "must be at least 1 when the level draws enemies");
        }

        if (l.isBoss == 1 && l.bossTime <= 0)
        {
            Fail(file, rec, "bossTime", "a boss level needs time for the boss fight");
        }

        // Only values above 1 are looked up as equipment ids, so 0 and 1 pass untested. The
        // pattern matches both an unknown id and an item whose type is not 1.
        if (l.isExp > 1 && _t.GetEquipData(l.isExp) is not { type: 1 })
        {
            Fail(file, rec, "isExp", $"{l.isExp} is not a car of {StaticData.EquipsUrl}");
        }

        Amount(file, rec, "passAward", l.passAward);
        CheckLevelEnemies(file, rec, l);
        CheckLevelWaves(file, rec, l);
    }

    private void CheckLevelEnemies(string file, string rec, LevelData l)
    {
        List<int>? ids = Ints(file, rec, "enemyDatas", l.enemyDatas);
        if (ids == null)
        {
            return;
        }

        bool drawable = false;
        bool boss = false;
        // Running total of the weights of the known enemies in list order. It is compared before
        // the current weight is added, so it marks where that enemy's share of the draw begins.
        int sum = 0;
        foreach (int id in ids)
        {
            EnemyData? e = _t.GetEnemyData(id);
            if (e == null)
            {
                Fail(file, rec, "enemyDatas", $"enemy {id} is not in {StaticData.EnemysUrl}");
                continue;
            }

            boss |= e.Kind == EnemyKind.Boss;
            if (e.Kind != EnemyKind.Boss && e.odds > 0)
            {
                drawable = true;
                // Lanes draw in [0, 10001): an enemy whose weights start beyond that is never placed.
                if (sum >= 10001)
                {
                    Fail(file, rec, "enemyDatas", $"enemy {id} is never drawn: the weights before it already fill the 10001 of a draw");
                }
            }

            // Boss odds are added too, although a boss never counts as drawable, so a boss early
            // in the list pushes later enemies towards the limit.
            sum += e.odds;
        }

        // An empty list is accepted here, but a boss level with an empty list still fails the test
        // below.
        if (ids.Count > 0 && !drawable)
        {
            Fail(file, rec, "enemyDatas", "no enemy of the list can be drawn (all are bosses or have odds 0)");
        }

        if (l.isBoss == 1 && !boss)
        {
            Fail(file, rec, "enemyDatas", "a boss level must name a boss (enemyType 5)");
        }
    }

    private void CheckLevelWaves(string file, string rec, LevelData l)
    {
        List<int>? waves = Ints(file, rec, "timeEvents", l.timeEvents);
        List<double>? times = Decimals(file, rec, "times", l.times);
        // Both lists are parsed before either is tested, and the comparisons below need both.
        if (waves == null || times == null)
        {
            return;
        }

        foreach (int id in waves.Where(id => _t.GetTimeEvent(id) == null))
        {
            Fail(file, rec, "timeEvents", $"wave {id} is not in {StaticData.TimeEventsUrl}");
        }

        // The count of times decides how many waves fire; each needs its wave id.
        if (waves.Count > 0 && times.Count != waves.Count)
        {
            Fail(file, rec, "times", $"{times.Count} times for {waves.Count} waves; give one time per wave");
        }

        for (int i = 0; i < times.Count; i++)
        {
            // Entry 0 is tested only for being positive. Equal neighbours pass, so 10, 25, 25 is
            // accepted while 10, 25, 20 is reported at entry 2. The else keeps an entry of 0 or
            // less from being reported twice.
            if (times[i] <= 0)
            {
                Fail(file, rec, "times", $"entry {i} is {times[i]}: a time of 0 or less stops the waves");
            }
            else if (i > 0 && times[i] < times[i - 1])
            {
                Fail(file, rec, "times", $"entry {i} ({times[i]}) is below the one before: times are clock readings, not gaps");
            }
        }
    }

    private void CheckWaves()
    {
        string file = StaticData.TimeEventsUrl;
        Unique(file, _t.timeEvents.timeEvents, w => w.timeid, w => $"wave {w.timeid}", "timeid");
        foreach (TimeEvent w in _t.timeEvents.timeEvents)
        {
            string rec = $"wave {w.timeid}";
            List<int>? ids = Ints(file, rec, "eventIDs", w.eventIDs);
            List<double>? ys = Decimals(file, rec, "posYs", w.posYs);
            if (ids == null || ys == null)
            {
                continue;
            }

            if (ids.Count == 0)
            {
                Fail(file, rec, "eventIDs", "the wave places nothing");
            }

            // Fewer offsets than events are accepted; only surplus offsets, which have no event to
            // belong to, are reported.
            if (ys.Count > ids.Count)
            {
                Fail(file, rec, "posYs", $"{ys.Count} offsets for {ids.Count} events");
            }

            foreach (int id in ids.Where(id => _t.GetEnemyEvent(id) == null))
            {
                Fail(file, rec, "eventIDs", $"event {id} is not in {StaticData.EnemyEventsUrl}");
            }
        }

        // The variable now points at the event table, so the findings from here on name that file
        // instead of the wave file.
        file = StaticData.EnemyEventsUrl;
        Unique(file, _t.enemyEvents.events, e => e.eventid, e => $"event {e.eventid}", "eventid");
        foreach (EnemyEvent e in _t.enemyEvents.events)
        {
            if (_t.GetEnemyData(e.enemyid) == null)
            {
                Fail(file, $"event {e.eventid}", "enemyid", $"enemy {e.enemyid} is not in {StaticData.EnemysUrl}");
            }

            // The road has five lanes, 0 to 4.
            if (e.wayid < 0 || e.wayid > 4)
            {
                Fail(file, $"event {e.eventid}", "wayid", $"lane {e.wayid} is not one of 0 to 4");
            }
        }
    }
}
