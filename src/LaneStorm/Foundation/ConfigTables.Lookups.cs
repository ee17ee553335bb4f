namespace LaneStorm.Foundation;

// Each lookup returns the first record in file order with the key, so the first of two equal keys wins. The runs look
// records up in their ticks, so a lookup allocates nothing: a scan by index with a static match given the key, or for
// the records looked up most (every enemy placed, every shot, the stored car's check every frame) a map made on first
// use, the tables never changing once loaded.
public sealed partial class ConfigTables
{
    public LevelData? GetLevelData(int modeid, int levelid) =>
        First(levels.levels, (modeid, levelid), static (l, k) => l.modeId == k.modeid && l.levelId == k.levelid) ?? EndlessLevel(modeid, levelid);

    public EnemyData? GetEnemyData(int id) => ById(ref _enemyById, enemys.enemys, static e => e.id).GetValueOrDefault(id);

    public EquipData? GetEquipData(int id) => ById(ref _equipById, equips.equips, static e => e.id).GetValueOrDefault(id);

    public BulletData? GetBulletData(int id) => ById(ref _bulletById, bullets.bullets, static b => b.id).GetValueOrDefault(id);

    public UpgradeData? GetUpgradeData(int id) => First(upgrade.upgrades, id, static (u, k) => u.id == k);

    public SignInItemData? GetSignInItem(int id) => First(signIn.signin, id, static (s, k) => s.id == k);

    public TimeEvent? GetTimeEvent(int id) => First(timeEvents.timeEvents, id, static (t, k) => t.timeid == k);

    public EnemyEvent? GetEnemyEvent(int id) => First(enemyEvents.events, id, static (e, k) => e.eventid == k);

    public AchieveData? GetAchieveData(int id) => First(achieves.achieves, id, static (a, k) => a.id == k);

    public AnnouncementData? GetAnnounData(int id) => First(announConfig.datas, id, static (a, k) => a.id == k);

    private Dictionary<int, EnemyData>? _enemyById;
    private Dictionary<int, BulletData>? _bulletById;
    private Dictionary<int, EquipData>? _equipById;

    // Worlds side by side may share tables: a map made twice at once is made the same, and either one is kept.
    private static Dictionary<int, T> ById<T>(ref Dictionary<int, T>? map, IReadOnlyList<T> records, Func<T, int> id)
        where T : class
    {
        if (Volatile.Read(ref map) is { } made)
        {
            return made;
        }

        var byId = new Dictionary<int, T>(records.Count);
        for (int i = 0; i < records.Count; i++)
        {
            byId.TryAdd(id(records[i]), records[i]);
        }

        return Interlocked.CompareExchange(ref map, byId, null) ?? byId;
    }

    internal static T? First<T, TKey>(IReadOnlyList<T> records, TKey key, Func<T, TKey, bool> match)
        where T : class
    {
        for (int i = 0; i < records.Count; i++)
        {
            T r = records[i];
            if (match(r, key))
            {
                return r;
            }
        }

        return null;
    }
}
