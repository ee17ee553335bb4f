namespace LaneStorm.Foundation;

// Each lookup scans its table in file order and returns the first match, so the first of two equal keys wins.
public sealed partial class ConfigTables
{
    public LevelData? GetLevelData(int modeid, int levelid) =>
        First(levels.levels, l => l.modeId == modeid && l.levelId == levelid) ?? EndlessLevel(modeid, levelid);

    public EnemyData? GetEnemyData(int id) => First(enemys.enemys, e => e.id == id);

    public EquipData? GetEquipData(int id) => First(equips.equips, e => e.id == id);

    public BulletData? GetBulletData(int id) => First(bullets.bullets, b => b.id == id);

    public UpgradeData? GetUpgradeData(int id) => First(upgrade.upgrades, u => u.id == id);

    public SignInItemData? GetSignInItem(int id) => First(signIn.signin, s => s.id == id);

    public TimeEvent? GetTimeEvent(int id) => First(timeEvents.timeEvents, t => t.timeid == id);

    public EnemyEvent? GetEnemyEvent(int id) => First(enemyEvents.events, e => e.eventid == id);

    public AchieveData? GetAchieveData(int id) => First(achieves.achieves, a => a.id == id);

    public AnnouncementData? GetAnnounData(int id) => First(announConfig.datas, a => a.id == id);

    internal static T? First<T>(IReadOnlyList<T> records, Func<T, bool> match)
        where T : class
    {
        foreach (T r in records)
        {
            if (match(r))
            {
                return r;
            }
        }

        return null;
    }
}
