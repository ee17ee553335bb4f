using LaneStorm.Engine.Diagnostics;

namespace LaneStorm.Foundation;

public static partial class UserData
{
    public const string EquipPrefix = "equip";
    public const string EquipSumKey = "EquipSum";
    public const string CurCarEquipKey = "CurCarEquip";
    public const string CurLeftEquipKey = "CurLeftEquip";
    public const string CurRightEquipKey = "CurRightEquip";
    public const string UAVProgressPrefix = "UAVProgress_";
    public const string DrawChangeCarPrefix = "DrawChangeCar_";
    public const string AwardWeaponProgressKey = "AwardWeaponProgress";
    public const string AwardEquipIDKey = "AwardEquipID";

    /// <summary>Copies of equipment <paramref name="id"/> owned; an item never earned counts its <c>initnum</c>.</summary>
    public static int GetEquip(int id) => Store.GetInt(Key(EquipPrefix, id), CC_Config.GetEquipData(id)?.initnum ?? 0);

    /// <summary>
    /// Adds <paramref name="num"/> copies of equipment <paramref name="id"/>, never beyond the item's <c>maxnum</c>.
    /// Nothing happens for id 0 or less, an unknown id, a count of 0 or less, or an item already at its most.
    /// The first copy of a car also counts in "EquipSum".
    /// </summary>
    public static void SetEquip(int id, int num)
    {
        if (id <= 0 || num <= 0)
        {
            return;
        }

        EquipData? item = CC_Config.GetEquipData(id);
        if (item == null)
        {
            Log.Write($"SetEquip: no equipment {id}");
            return;
        }

        int count = GetEquip(id);
        if (count >= item.maxnum)
        {
            return;
        }

        Store.SetInt(Key(EquipPrefix, id), (int)Math.Min((long)count + num, item.maxnum));
        if (item.type == 1 && count <= 0)
        {
            Store.SetInt(EquipSumKey, Store.GetInt(EquipSumKey, 1) + 1);
        }
    }

    public static bool IsHasEquip(int id) => GetEquip(id) > 0;

    public static bool IsHasUAV(int id) => GetEquip(id) > 0;

    public static void SetCurCarEquip(int id) => Store.SetInt(CurCarEquipKey, id);

    public static int GetCurCarEquip() => Store.GetInt(CurCarEquipKey, StaticData.defalutCarID);

    public static void SetCurLeftEquip(int id) => Store.SetInt(CurLeftEquipKey, id);

    public static int GetCurLeftEquip() => Store.GetInt(CurLeftEquipKey, StaticData.defalutLiftID);

    public static void SetCurRightEquip(int id) => Store.SetInt(CurRightEquipKey, id);

    public static int GetCurRightEquip() => Store.GetInt(CurRightEquipKey, StaticData.defalutRightID);

    public static void SetUAVProgress(int id, int progress) => Store.SetInt(Key(UAVProgressPrefix, id), progress);

    public static int GetUAVProgress(int id) => Store.GetInt(Key(UAVProgressPrefix, id), 0);

    public static void SetDrawChangeCar(int page, int item) => Store.SetInt(Key(DrawChangeCarPrefix, page, item), 1);

    public static void SetAwardWeaponProgress(int progress) => Store.SetInt(AwardWeaponProgressKey, progress);

    public static int GetAwardWeaponProgress() => Store.GetInt(AwardWeaponProgressKey, 0);

    public static void SetAwardEquipID(int id) => Store.SetInt(AwardEquipIDKey, id);

    public static int GetAwardEquipID() => Store.GetInt(AwardEquipIDKey, StaticData.startAwardEquipID);
}
