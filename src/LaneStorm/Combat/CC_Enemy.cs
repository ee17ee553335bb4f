using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>
/// Every enemy on the road: ordinary enemies, road objects, missiles, shooters and the boss. Set up from its
/// record by kind; moves down the road (CC_Enemy.Move.cs), takes damage and dies with its explosion
/// (CC_Enemy.Damage.cs) and drops gold, pickups and the run's key (CC_Enemy.Drops.cs). Missiles warn before
/// they fall (CC_Enemy.Missile.cs).
/// </summary>
public sealed partial class CC_Enemy : Component
{
    public double blood = 100;

    /// <summary>Damage dealt to the car on contact.</summary>
    public float attack;

    /// <summary>Blood layers shown next to the bar as "x" and the number; display only.</summary>
    public int ply = 1;

    /// <summary>The record's length; beams place their hit effects by it.</summary>
    public int length;

    /// <summary>Lane index: 0 is the leftmost lane, 4 the rightmost.</summary>
    public int wayid;
    public EnemyData? enemyData;

    /// <summary>Kind: 0 ordinary, 1 and 3 road objects, 2 falling and 6 tracking missile, 4 shooter, 5 boss.</summary>
    public int enemyType;

    public EnemyKind Kind => (EnemyKind)enemyType;

    /// <summary>Player bullets hurt it; the other kinds let them pass.</summary>
    public bool IsHurtByBullets => Kind.IsHurtByBullets();

    /// <summary>Editor-set; only its y is read: below -1.8 the enemy accelerates between physics ticks.</summary>
    public Vector3 movePos;

    /// <summary>Editor-set: how far to each side of its lane the enemy weaves while it moves down (0: straight).</summary>
    public float weaveWidth;

    /// <summary>Editor-set: seconds of one weave, there and back.</summary>
    public float weavePeriod = 1;
    private float _weaveClock;
    private float _weaveCentre;
    private float _weaveSign = 1;
    private float _weaveMin;
    private float _weaveMax;
    public SceneObject? m_Blood_Tra_1;
    public SceneObject? m_Blood_Tra_2;
    public SceneObject? m_BloodText_Obj;
    public float speed = 1;
    public float startSpeed = 1;
    public double harm;

    /// <summary>One fifth of the blood: the damage per bar cell.</summary>
    public double gridBlood;
    public bool isBoss;
    public bool isWillAttack_1;
    public bool isWillAttack_2;

    /// <summary>Moving down the road (for the boss: a side move is under way).</summary>
    public bool isMove;
    public bool isAttack;
    public bool isDie;
    public int fallNum;
    public int goldOdds;
    public int goldNum;

    /// <summary>Skill drop table: skill type and cumulative odds out of 10001, in the order first listed.</summary>
    public List<KeyValuePair<int, int>> skillDic = new();

    /// <summary>Side and upward push of dropped pickups.</summary>
    public float offset_X = 1;
    public float offset_Y = 4;
    public float bossMoveTime = 4;
    public float bossMoveDistance = 4.6f;
    public float bossMoveMaxDistance = 4.6f;
    public float bossMoveSpeed = 1;
    public float attackMinTime = 1;
    public float attackMaxTime = 4;
    public float attackTimeVar = 0.5f;

    /// <summary>Editor-set: most missiles in one boss missile wave.</summary>
    public int feidanNum;

    /// <summary>Editor-set attack groups: each child of a group is an enemy launcher.</summary>
    public SceneObject[] m_Launch_Tars = Array.Empty<SceneObject>();

    /// <summary>Editor-set: the boss's damage flames.</summary>
    public SceneObject[] m_HuoYan_Objs = Array.Empty<SceneObject>();
    public string idleAnimName = "";
    public string[] attackNames = Array.Empty<string>();
    public float time_Move;
    public float time_Attack;
    public float time_Var;

    /// <summary>The y reached by the last move down the road.</summary>
    public float pos_Y;
    public float bossPosY;

    /// <summary>Enabled but not yet set up: the enemy cannot die meanwhile.</summary>
    public bool isInit;
    public Template? m_AttackHint_Prefab_Obj;

    /// <summary>Damage is ignored.</summary>
    public bool isInvincible;

    /// <summary>Attack groups that may be chosen.</summary>
    public List<int> m_Launch_List = new();
    public SceneObject? m_Missile_Prompt_Obj;

    /// <summary>A tracking missile follows the car sideways.</summary>
    public bool isMissileMove;

    /// <summary>The record's id.</summary>
    public int id;

    protected override void Awake()
    {
        Obj.Tag = StaticData.Enemy;
        Obj.Layer = Layers.Get(StaticData.Enemy);
    }

    protected override void OnEnable() => isInit = true;

    /// <summary>
    /// Sets the enemy up from record <paramref name="id"/> on lane <paramref name="_wayid"/>. The lanes always pass
    /// level 0 and the set-up does not read it: blood grows with the level's own factors instead.
    /// </summary>
    public void Init(int id, int level, int _wayid)
    {
        isDie = false;
        wayid = _wayid;
        this.id = id;
        enemyData = CC_Config.GetEnemyData(id);
        if (enemyData == null)
        {
            Log.Write($"CC_Enemy: no enemy record {id}; the enemy stays as its template made it.");
            isInit = false;
            return;
        }

        ply = enemyData.ply;
        fallNum = enemyData.fallNum;
        goldNum = enemyData.goldNum;
        goldOdds = enemyData.goldOdds;
        OnLoadSkillOdds(enemyData.skillsType, enemyData.skillOdds);
        enemyType = enemyData.enemyType;
        OnInitType();
        isInit = false;
    }

    /// <summary>
    /// Builds the skill drop table: a running sum of the odds; type 6 adds its odds without an entry of its own,
    /// and a repeated type keeps its first place with the later sum.
    /// </summary>
    private void OnLoadSkillOdds(string types, string odds)
    {
        skillDic.Clear();
        if (string.IsNullOrEmpty(types))
        {
            return;
        }

        // Read in place: every spawned enemy builds its table, and a split would allocate for each.
        ReadOnlySpan<char> ts = types, os = odds;
        MemoryExtensions.SpanSplitEnumerator<char> t = ts.Split('/'), o = os.Split('/');
        int sum = 0;
        while (t.MoveNext() && o.MoveNext())
        {
            sum += ParseInt(os[o.Current]);

            // Small gold and entries that name no type take their share of the draw without a drop of their own.
            if (!TryParseInt(ts[t.Current], out int type) || type == 6)
            {
                continue;
            }

            int at = skillDic.Count - 1;
            while (at >= 0 && skillDic[at].Key != type)
            {
                at--;
            }

            if (at >= 0)
            {
                skillDic[at] = new KeyValuePair<int, int>(type, sum);
            }
            else
            {
                skillDic.Add(new KeyValuePair<int, int>(type, sum));
            }
        }
    }

    private static int ParseInt(ReadOnlySpan<char> text) => TryParseInt(text, out int n) ? n : 0;

    private static bool TryParseInt(ReadOnlySpan<char> text, out int n) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    private void OnInitType()
    {
        EnemyData d = enemyData!;
        CC_Game game = CC_Game.instance;
        length = d.length;
        attack = d.attack;
        OnInitWeave();
        float a = d.ranSpeedMinVar == 0 ? 1 : (float)d.ranSpeedMinVar;
        float b = d.ranSpeedMaxVar == 0 ? 1 : (float)d.ranSpeedMaxVar;
        switch (Kind)
        {
            case EnemyKind.Ordinary:
                OnInitScaled(a, b);
                isMove = true;
                break;
            case EnemyKind.RoadObject or EnemyKind.LastingRoadObject:
                isMove = true;
                speed = startSpeed = game.speed;
                break;
            case EnemyKind.FallingMissile or EnemyKind.TrackingMissile:
                speed = startSpeed = 2 * game.speed;
                CC_Music.instance?.OnPlay_Game_Warning();
                StartSequence(Kind == EnemyKind.FallingMissile ? IOnFeiDanMove_1() : IOnFeiDanMove_2());
                break;
            case EnemyKind.Shooter:
                isWillAttack_2 = false;
                OnInitScaled(a, b);
                isMove = true;
                OnInitAttack();
                isWillAttack_2 = true;
                break;
            case EnemyKind.Boss:
                OnInitBoss();
                break;
        }
    }

    /// <summary>Ordinary enemies and shooters: blood grows with the level and the run's progress; speed is drawn.</summary>
    private void OnInitScaled(float a, float b)
    {
        CC_Game game = CC_Game.instance;
        float scaled = game.difficulty * (float)enemyData!.blood * ((game.curProgress * game.progressVar) + 1) * StaticData.launchVar;
        blood = scaled;
        gridBlood = blood / 5;
        speed = startSpeed = World.Random.Range(a, b) * (float)enemyData.speed;
        OnFindBloodBars();
        if (m_Blood_Tra_1 == null || m_Blood_Tra_2 == null || m_BloodText_Obj == null)
        {
            return;
        }

        if (ply < 2)
        {
            m_Blood_Tra_1.LocalPosition = Vector3.Zero;
            m_Blood_Tra_2.LocalPosition = Vector3.Zero;
            m_BloodText_Obj.SetActive(false);
        }
        else
        {
            m_BloodText_Obj.SetActive(true);
            if (m_BloodText_Obj.GetComponent<TextRenderer>() is { } text)
            {
                text.Text = "x" + ply.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The bars and the layer text are children 0, 1 and 2 of the enemy's first child.</summary>
    private void OnFindBloodBars()
    {
        if (Obj.ChildCount == 0 || Obj.GetChild(0) is not { ChildCount: >= 3 } bars)
        {
            return;
        }

        m_Blood_Tra_1 = bars.GetChild(0);
        m_Blood_Tra_2 = bars.GetChild(1);
        m_BloodText_Obj = bars.GetChild(2);
    }

    /// <summary>A shooter's attack groups and timing; its countdown and salvos belong to the attack logic.</summary>
    private void OnInitAttack()
    {
        m_Launch_List.Clear();
        for (int i = 0; i < m_Launch_Tars.Length; i++)
        {
            m_Launch_List.Add(i);
        }

        attackMinTime = (float)enemyData!.attackMinTime;
        attackMaxTime = (float)enemyData.attackMaxTime;
        attackTimeVar = (float)enemyData.attackTimeVar;
        time_Attack = attackMaxTime;
    }

    /// <summary>The boss keeps its record's blood (no level or progress factor) and does not travel down the road.</summary>
    private void OnInitBoss()
    {
        isMove = false;
        isAttack = false;
        blood = (float)enemyData!.blood * CC_Game.instance.bossVar * StaticData.launchVar;
        isBoss = true;
        OnBossStart();
    }

    public void IsInvincible_True() => isInvincible = true;

    public void IsInvincible_False() => isInvincible = false;

    /// <summary>An enemy launcher has finished: its attack group may be chosen again.</summary>
    public void OnAddLaunchID(int _id)
    {
        if (!m_Launch_List.Contains(_id))
        {
            m_Launch_List.Add(_id);
        }
    }
}
