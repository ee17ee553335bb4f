/*
 * Fills one lane with enemies during a run. Init arms the lane and has the level's list turned
 * into cumulative weights, with the boss and missile ids remembered apart. FixedUpdate then counts
 * time down and calls OnCreateEnemy, which draws, places and sets the next wait from the length of
 * what it drew. Timed waves, the boss and missiles enter through the public methods, past the
 * conditions in FixedUpdate. Every route gets its object from Place, positions it and then calls
 * Init on its CC_Enemy.
 */
using System.Globalization;
using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>
/// One lane's spawner: draws a weighted enemy every few spacing units, places timed-wave enemies, the boss
/// and the boss's missiles above its spawn point.
/// </summary>
public sealed class CC_CreateEnemy : Component
{
    public int wayid;
    public float unitLength = 2;
    public float length = 1;
    /// <summary>
    /// Seconds left until the next random draw, which comes once this is below zero.
    /// </summary>
    public float time;
    public int ran = -1;

    /// <summary>Enemy id to cumulative weight, in list order (ids are unique keys of an insertion-ordered list).</summary>
    public List<KeyValuePair<int, int>> enemyDic = new();
    public int bossid;
    public int feidanid;
    public bool isStart;
    /// <summary>
    /// Set while an enemy is being placed, so that a nested call to either OnCreateEnemy method
    /// returns at once.
    /// </summary>
    public bool isCreate;

    /// <summary>Arms the lane with a level's "/"-list of enemy ids; an empty list switches random spawns off.</summary>
    public void Init(string enemydata, int wayid)
    {
        // Replaces the field's starting value with the game's spacing, which scales both distances
        // and waits below.
        unitLength = CC_Game.instance.enemyInterval;
        this.wayid = wayid;
        if (!string.IsNullOrEmpty(enemydata))
        {
            OnLoadEnemyOdd(enemydata.Split('/'));
            time = 1;
            isStart = true;
        }
        else
        {
            isStart = false;
        }
    }

    public void OnLoadEnemyOdd(string[] ids)
    {
        enemyDic.Clear();
        int sum = 0;
        foreach (string text in ids)
        {
            // Entries that are not numbers or have no enemy record are skipped, and the rest of
            // the list still loads.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || CC_Config.GetEnemyData(id) is not { } d)
            {
                continue;
            }

            sum += d.odds;
            // Zero odds are left out because such an entry would add no range of its own.
            if (d.Kind != EnemyKind.Boss && d.odds != 0)
            {
                SetWeight(id, sum);
            }

            if (d.Kind == EnemyKind.Boss)
            {
                bossid = id;
            }

            if (d.Kind == EnemyKind.FallingMissile)
            {
                feidanid = id;
            }
        }
    }

    /// <summary>
    /// Keeps one entry per id: a repeated id gets the new bound at its old place in the list.
    /// </summary>
    private void SetWeight(int id, int sum)
    {
        for (int i = 0; i < enemyDic.Count; i++)
        {
            if (enemyDic[i].Key == id)
            {
                enemyDic[i] = new KeyValuePair<int, int>(id, sum);
                return;
            }
        }

        enemyDic.Add(new KeyValuePair<int, int>(id, sum));
    }

    /// <summary>The first id whose cumulative weight exceeds num, or -1.</summary>
    public static int GetEnemyDicKey(int num, List<KeyValuePair<int, int>> dic)
    {
        // With bounds 3000 and 8000, a draw of 2999 gives the first id, 3000 the second, and 8000
        // or more gives -1.
        for (int i = 0; i < dic.Count; i++)
        {
            if (dic[i].Value > num)
            {
                return dic[i].Key;
            }
        }

        return -1;
    }

    public bool IsHasFeiDan() => feidanid != 0;

    protected override void FixedUpdate()
    {
        CC_Game game = CC_Game.instance;
        // While any of these holds, time stands still and is not reset, so the countdown resumes
        // where it stopped.
        if ((game.isPause && game.isNewbie) || !game.isPlay || game.isSuccess != 0 || game.isBoss || !isStart || isCreate)
        {
            return;
        }

        if (time < 0)
        {
            OnCreateEnemy();
        }
        else
        {
            time -= World.Time.DeltaTime;
        }
    }

    private void OnCreateEnemy()
    {
        if (isCreate)
        {
            return;
        }

        isCreate = true;
        int num = World.Random.Range(0, 10001);
        ran = num;
        int id = GetEnemyDicKey(num, enemyDic);
        // The lane's count is asked for only after an id was drawn. A draw of -1 or a refusal
        // leaves a gap of one spacing unit.
        if (id != -1 && CC_Game.instance.OnCurCreateEnemyNum(wayid) && CC_Config.GetEnemyData(id) is { } d)
        {
            length = d.length;
            Vector3 lane = Obj.Position;
            SceneObject? enemy = Place(d);
            if (enemy != null)
            {
                // With a spacing of 2, length 1 lands 1 above the lane's point and length 3 lands
                // 4 + 3 = 7 above it.
                enemy.Position = new Vector3(
                    lane.X,
                    lane.Y + (unitLength * (length - 1)) + (unitLength * length * 0.5f),
                    0);
                enemy.GetComponent<CC_Enemy>()?.Init(id, 0, wayid);
            }

            // A longer enemy holds the lane longer: spacing 2 and length 3 wait 6 seconds, even if
            // no object could be placed.
            time = unitLength * length;
        }
        else
        {
            time = unitLength;
        }

        isCreate = false;
    }

    /// <summary>Places a timed-wave enemy posY spacing units above the lane's spawn point.</summary>
    public void OnCreateEnemy_1(int id, float posY)
    {
        if (isCreate || CC_Config.GetEnemyData(id) is not { } d)
        {
            return;
        }

        isCreate = true;
        length = d.length;
        SceneObject? enemy = Place(d);
        if (enemy != null)
        {
            Vector3 lane = Obj.LocalPosition;
            enemy.LocalPosition = new Vector3(lane.X, (unitLength * posY) + lane.Y + (unitLength * length * 0.5f), 0);
            enemy.GetComponent<CC_Enemy>()?.Init(id, 0, wayid);
        }

        isCreate = false;
        // Overwrites the random countdown, so the wave delays or hastens the next draw: spacing 2,
        // length 1 and posY 3 give 2 seconds.
        time = unitLength * (length + posY) * 0.25f;
    }

    public void OnCreateBoss() => PlaceAbove(bossid);

    public void OnCreateFeiDan()
    {
        if (feidanid != 0)
        {
            PlaceAbove(feidanid);
        }
    }

    /// <summary>
    /// Leaves time and isCreate alone, so random spawning keeps its rhythm. An id without a record
    /// places nothing.
    /// </summary>
    private void PlaceAbove(int id)
    {
        if (CC_Config.GetEnemyData(id) is not { } d || Place(d) is not { } enemy)
        {
            return;
        }

        Vector3 lane = Obj.LocalPosition;
        enemy.LocalPosition = new Vector3(lane.X, lane.Y + unitLength, 0);
        enemy.GetComponent<CC_Enemy>()?.Init(id, 0, wayid);
    }

    /// <summary>
    /// Null when the template does not load, so callers test the result before positioning it.
    /// </summary>
    private SceneObject? Place(EnemyData d) =>
        World.Resources.LoadTemplate(d.prefab) is { } t ? World.Take(t, CC_Game.instance.m_Enemy_Tra) : null;
}
