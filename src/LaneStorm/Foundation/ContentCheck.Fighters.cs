/*
 * Holds the enemy, equipment and bullet tables in _t against their rules and passes each breach to
 * Fail with the table's path, the record, the field and the problem. Each table's check tests the
 * ids for duplicates first, then walks the records and changes none of them. Enemies send their
 * paired skill lists through CheckSkillDrops, and equipment sends two pairs of bullet and position
 * texts through CheckLaunchers. The latter looks bullet ids up in the bullet table, so the whole
 * set must be loaded before equipment is checked.
 */
using LaneStorm.Engine.Core;

namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    private void CheckEnemies()
    {
        string file = StaticData.EnemysUrl;
        Unique(file, _t.enemys.enemys, e => e.id, e => $"enemy {e.id}", "id");
        foreach (EnemyData e in _t.enemys.enemys)
        {
            string rec = $"enemy {e.id}";
            if (!Enum.IsDefined(e.Kind))
            {
                Fail(file, rec, "enemyType", $"{e.enemyType} is not a kind 0 to 6");
            }

            if (e.length < 1)
            {
                Fail(file, rec, "length", "must be at least 1");
            }

            if (e.odds < 0)
            {
                Fail(file, rec, "odds", "must not be negative");
            }

            // Both ends are allowed: 0 and 10000 pass, -1 and 10001 fail.
            if (e.goldOdds is < 0 or > 10000)
            {
                Fail(file, rec, "goldOdds", "must be a chance out of 10000");
            }

            if (e.Kind.IsHurtByBullets() && e.blood <= 0)
            {
                Fail(file, rec, "blood", "an enemy that bullets hurt needs blood above 0");
            }

            Template(file, rec, "prefab", e.prefab);
            Image(file, rec, "sprite", e.sprite);
            CheckSkillDrops(file, rec, e);
        }
    }

    /// <summary>
    /// The two lists are matched by place, the first chance belonging to the first kind, so they
    /// must be equally long.
    /// </summary>
    private void CheckSkillDrops(string file, string rec, EnemyData e)
    {
        List<int>? kinds = Ints(file, rec, "skillsType", e.skillsType);
        List<int>? odds = Ints(file, rec, "skillOdds", e.skillOdds);
        if (kinds == null || odds == null)
        {
            return;
        }

        if (kinds.Count != odds.Count)
        {
            Fail(file, rec, "skillOdds", $"{odds.Count} chances for {kinds.Count} skill kinds");
        }

        // Casting a number to an enum succeeds for undefined values too, so IsDefined has to do
        // the range check.
        foreach (int k in kinds.Where(k => !Enum.IsDefined((SkillKind)k)))
        {
            Fail(file, rec, "skillsType", $"{k} is not a skill kind 0 to 7");
        }

        // Negative chances are ruled out before the sum is judged, because one could hide an
        // excess: 10100 and -200 add up to 9900.
        if (odds.Any(o => o < 0))
        {
            Fail(file, rec, "skillOdds", "a chance is negative");
        }
        else if (odds.Sum() > 10001)
        {
            // A sum of exactly 10001 still passes; 10002 is the first to fail.
            Fail(file, rec, "skillOdds", $"the chances add up to {odds.Sum()}, more than the 10001 of a draw");
        }
    }

    private void CheckEquipment()
    {
        string file = StaticData.EquipsUrl;
        Unique(file, _t.equips.equips, e => e.id, e => $"equipment {e.id}", "id");
        foreach (EquipData e in _t.equips.equips)
        {
            string rec = $"equipment {e.id}";
            if (e.id <= 0)
            {
                Fail(file, rec, "id", "0 and below mean \"none\" where an id is expected");
            }

            if (e.maxnum < 1)
            {
                Fail(file, rec, "maxnum", "at least one copy must be ownable");
            }

            if (e.type == 1 && e.blood <= 0)
            {
                Fail(file, rec, "blood", "a car needs blood above 0");
            }

            if (e.odd < 0)
            {
                Fail(file, rec, "odd", "must not be negative");
            }

            Image(file, rec, "sprite", e.sprite);
            Template(file, rec, "prefab", e.prefab);
            CheckLaunchers(file, rec, "bulletStyle", e.bulletStyle, "positions", e.positions);
            CheckLaunchers(file, rec, "IBulletStyle", e.IBulletStyle, "positions_2", e.positions_2);
        }

        // equipList was filtered to type 1 at load, so an empty list means the table holds no car,
        // even if it has other equipment.
        if (_t.equipList.Count == 0)
        {
            Fail(file, "(table)", "type", "no car (type 1)");
        }

        RequireEquip(StaticData.defalutCarID, true, "defalutCarID");
        RequireEquip(StaticData.startAwardEquipID, true, "startAwardEquipID");
        RequireEquip(StaticData.firstKeyLotto_EquipID, true, "firstKeyLotto_EquipID");
        RequireEquip(StaticData.defalutLiftID, false, "defalutLiftID");
    }

    /// <summary>
    /// Anything whose type is not 1 counts as a drone here. With car true, a type 2 record gives
    /// false != true and fails; with car false it passes.
    /// </summary>
    private void RequireEquip(int id, bool car, string constant)
    {
        EquipData? e = _t.GetEquipData(id);
        if (e == null || (e.type == 1) != car)
        {
            Fail(StaticData.EquipsUrl, $"equipment {id}", "type", $"the constant {constant} needs {id} to be a {(car ? "car" : "drone")}");
        }
    }

    /// <summary>
    /// Each launcher takes the position at its own place in the list, so there may be more
    /// positions than bullets but not fewer.
    /// </summary>
    private void CheckLaunchers(string file, string rec, string bulletField, string bulletText, string positionField, string positionText)
    {
        List<int>? ids = Ints(file, rec, bulletField, bulletText);
        if (ids == null)
        {
            return;
        }

        foreach (int id in ids.Where(id => _t.GetBulletData(id) == null))
        {
            Fail(file, rec, bulletField, $"bullet {id} is not in {StaticData.BulletsUrl}");
        }

        // Splitting an empty text would give one empty entry, which would count as a position for
        // a single launcher; hence the explicit empty array.
        string[] positions = positionText.Length == 0 ? [] : positionText.Split('%');
        if (positions.Length < ids.Count)
        {
            Fail(file, rec, positionField, $"{positions.Length} positions for {ids.Count} launchers");
        }

        foreach (string p in positions)
        {
            List<double>? xy = Decimals(file, rec, positionField, p);
            if (xy != null && xy.Count != 2)
            {
                Fail(file, rec, positionField, $"\"{p}\" is not a position \"x/y\"");
            }
        }
    }

    private void CheckBullets()
    {
        string file = StaticData.BulletsUrl;
        Unique(file, _t.bullets.bullets, b => b.id, b => $"bullet {b.id}", "id");
        foreach (BulletData b in _t.bullets.bullets)
        {
            string rec = $"bullet {b.id}";
            if (!Enum.IsDefined(b.Kind))
            {
                Fail(file, rec, "type", $"{b.type} is not a bullet kind 0 to 5");
            }

            if (b.attackType is < 0 or > 5)
            {
                Fail(file, rec, "attackType", $"{b.attackType} is not a pattern 0 to 5");
            }

            // The fire interval and a beam's damage period are 1 / frequency.
            if (b.frequency <= 0)
            {
                Fail(file, rec, "frequency", "must be above 0");
            }

            // Only patterns 0 to 3 need a speed; 4 and 5 pass with 0.
            if (b.attackType is 0 or 1 or 2 or 3 && b.speed <= 0)
            {
                Fail(file, rec, "speed", "a flying bullet needs a speed above 0");
            }

            if (ColorF.Parse(b.color) == null)
            {
                Fail(file, rec, "color", $"\"{b.color}\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            Template(file, rec, "prefab", b.prefab);
            Image(file, rec, "sprite", b.sprite);
            Image(file, rec, "anim", b.anim, optional: true);
        }
    }
}
