/*
 * Gives each lane a spawner and times enemy spawns by a shared window and a wave clock.
 * OnCurCreateEnemyNum admits lanes to the window, which OnCreateEnemyTime counts down and empties;
 * OnTimeEvent advances the clock and has OnCreateTimeEvent spawn a wave through the lane spawners.
 * OnTimeEventInit must run first at a level's start, since it loads the window limits and resets
 * eventNum and gameTime. FixedUpdate then drives both timers, which stand still during a pause or
 * boss fight and after the outcome.
 */
using System.Globalization;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>The lanes, the shared spawn window and the timed-wave clock.</summary>
public sealed partial class CC_Game
{
    // ---- spawn window ----
    public int maxEnemyNum;
    public float enemyInterval;
    public float createTime;
    public List<int> m_WayId_List = new();

    // ---- timed waves ----
    public string[] timeEvents = Array.Empty<string>();
    public string[] times = Array.Empty<string>();
    /// <summary>
    /// The gameTime value the next wave waits for, not the gap between two waves.
    /// </summary>
    public float intervalTime;
    public int eventNum;
    public float gameTime;
    public bool isHasTimeEvent;

    /// <summary>Creates the lanes at the first set-up, re-arms them with the level's enemy list afterwards.</summary>
    public void OnCreateEnemyCreateTool()
    {
        string enemyDatas = CC_Config.GetLevelData(m_modeId, m_levelId)?.enemyDatas ?? string.Empty;
        int lanes = m_EnemyStart_Pos.Length;
        if (m_CreateEnemyTool_Tra.ChildCount > 0)
        {
            for (int w = 0; w < lanes && w < m_CreateEnemyTool_Tra.ChildCount; w++)
            {
                m_CreateEnemyTool_Tra.GetChild(w).GetComponent<CC_CreateEnemy>()?.Init(enemyDatas, w);
            }

            return;
        }

        // Lanes are created in index order because GetCreateEnemy and the re-arming above take
        // child w to be lane w.
        for (int w = 0; w < lanes; w++)
        {
            SceneObject lane = m_CreateEnemyTool_Obj.Instantiate(World, m_CreateEnemyTool_Tra);
            lane.LocalPosition = new System.Numerics.Vector3(m_EnemyStart_Pos[w], 7, 0);
            lane.GetComponent<CC_CreateEnemy>()?.Init(enemyDatas, w);
        }
    }

    /// <summary>The lane spawner of a lane index, or null.</summary>
    public CC_CreateEnemy? GetCreateEnemy(int wayid) =>
        wayid >= 0 && wayid < m_CreateEnemyTool_Tra.ChildCount
            ? m_CreateEnemyTool_Tra.GetChild(wayid).GetComponent<CC_CreateEnemy>()
            : null;

    /// <summary>Admits a lane into the current spawn window: at most maxEnemyNum lanes, each once, by a coin flip.</summary>
    public bool OnCurCreateEnemyNum(int wayid)
    {
        // While no lane is admitted, each request restarts the countdown, even one refused below,
        // so the window runs down only once a lane is in.
        if (m_WayId_List.Count == 0)
        {
            createTime = enemyInterval;
        }

        if (m_WayId_List.Count + 1 > maxEnemyNum)
        {
            return false;
        }

        if (World.Random.Range(0, 2) == 1)
        {
            return false;
        }

        if (m_WayId_List.Contains(wayid))
        {
            return false;
        }

        m_WayId_List.Add(wayid);
        return true;
    }

    public void OnCreateEnemyTime()
    {
        // A negative createTime marks an expired window, which stays idle until the next request
        // re-arms it.
        if (isPause || !isPlay || isSuccess != 0 || isBoss || createTime < 0)
        {
            return;
        }

        createTime -= World.Time.DeltaTime;
        if (createTime <= 0)
        {
            m_WayId_List.Clear();
        }
    }

    private void OnInitTimeEvents(LevelData r)
    {
        if (string.IsNullOrEmpty(r.timeEvents))
        {
            isHasTimeEvent = false;
            return;
        }

        isHasTimeEvent = true;
        timeEvents = r.timeEvents.Split('/');
        times = r.times.Split('/');
        if (timeEvents.Length >= 1 && times.Length > eventNum)
        {
            intervalTime = ParseFloat(times[0]);
        }
    }

    /// <summary>The wave clock: wave k fires on the first tick after the clock passes times[k] (cumulative).</summary>
    public void OnTimeEvent()
    {
        // A threshold of 0, which unreadable text also yields, stops the clock and with it the
        // waves after it.
        if (isPause || !isHasTimeEvent || !isPlay || isSuccess != 0 || isBoss || intervalTime <= 0)
        {
            return;
        }

        // gameTime is not reset between waves: with times "5/12" the second comes about 7 s after
        // the first, and with "5/5" on the very next tick.
        if (gameTime > intervalTime)
        {
            OnCreateTimeEvent();
        }
        else
        {
            gameTime += World.Time.DeltaTime;
        }
    }

    public void OnCreateTimeEvent()
    {
        isHasTimeEvent = false;
        if (eventNum < timeEvents.Length && CC_Config.GetTimeEvent(ParseInt(timeEvents[eventNum])) is { } te)
        {
            // Walked as spans, so firing a wave allocates nothing but its enemies.
            ReadOnlySpan<char> ids = te.eventIDs;
            ReadOnlySpan<char> ys = te.posYs;
            MemoryExtensions.SpanSplitEnumerator<char> y = ys.Split('/');
            foreach (Range id in ids.Split('/'))
            {
                // Advances before the event lookup, so an id without a record still uses up its
                // posY and later pairs stay aligned. Ids "3/4/9" with posYs "2/1" give the third
                // 0.
                float posY = y.MoveNext() ? ParseFloat(ys[y.Current]) : 0;
                if (CC_Config.GetEnemyEvent(ParseInt(ids[id])) is { } ev)
                {
                    GetCreateEnemy(ev.wayid)?.OnCreateEnemy_1(ev.enemyid, posY);
                }
            }
        }

        // The list of times decides how many waves run: a surplus time passes without spawning, a
        // surplus event is not reached.
        eventNum += 1;
        if (eventNum < times.Length)
        {
            intervalTime = ParseFloat(times[eventNum]);
            isHasTimeEvent = true;
        }
    }

    private static float ParseFloat(ReadOnlySpan<char> s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0;

    private static int ParseInt(ReadOnlySpan<char> s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
