namespace LaneStorm.Foundation;

// Each lookup scans its table in file order and returns the first match, so the first of two equal keys wins.
// The runs look records up in their ticks (a bullet's record at every shot): the matches are static lambdas
// given the key and the scan is by index, so a lookup allocates nothing.
public sealed partial class ConfigTables
{
    public LevelData? GetLevelData(int modeid, int levelid) =>
        First(levels.levels, (modeid, levelid), static (l, k) => l.modeId == k.modeid && l.levelId == k.levelid) ?? EndlessLevel(modeid, levelid);

    public EnemyData? GetEnemyData(int id) => First(enemys.enemys, id, static (e, k) => e.id == k);

    public EquipData? GetEquipData(int id) => First(equips.equips, id, static (e, k) => e.id == k);

    public BulletData? GetBulletData(int id) => First(bullets.bullets, id, static (b, k) => b.id == k);

    public UpgradeData? GetUpgradeData(int id) => First(upgrade.upgrades, id, static (u, k) => u.id == k);

    public SignInItemData? GetSignInItem(int id) => First(signIn.signin, id, static (s, k) => s.id == k);

    public TimeEvent? GetTimeEvent(int id) => First(timeEvents.timeEvents, id, static (t, k) => t.timeid == k);

    public EnemyEvent? GetEnemyEvent(int id) => First(enemyEvents.events, id, static (e, k) => e.eventid == k);

    public AchieveData? GetAchieveData(int id) => First(achieves.achieves, id, static (a, k) => a.id == k);

    public AnnouncementData? GetAnnounData(int id) => First(announConfig.datas, id, static (a, k) => a.id == k);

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
