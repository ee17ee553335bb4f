/*
 * Runs the hub's three upgrade buttons, each backed by one cached UpgradeLine that joins a saved
 * level, a price rule, an advert name and a button. When the upgrades are unlocked, quotas are
 * drawn first, then each line is set up and shown against the gold held. A press asks the line for
 * its choice: pay gold and level up, open another screen, or go to the advert, whose callback
 * gives the free level. After a level-up the line goes through SetUp again, while a change of gold
 * alone only needs ShowState.
 */
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

// The three upgrade lines (main attack, drone attack, income): gold upgrades up to a quota, then one free by advert.
public sealed partial class CC_Main
{
    public SceneObject m_EquipUpgrade_Btn_Obj = null!;
    public SceneObject m_UAVUpgrade_Btn_Obj = null!;
    public SceneObject m_IncomeUpgrade_Btn_Obj = null!;

    /// <summary>1, 2, 3 the normal faces of the main-attack, drone-attack and income buttons; 0 a button that cannot be paid after its free upgrade.</summary>
    public Sprite?[] m_Upgrade_Btn_Sprites = Array.Empty<Sprite?>();

    /// <summary>
    /// Null until the matching property is first read, then kept, so every caller works on the same
    /// line object and its state.
    /// </summary>
    private UpgradeLine? _mainAttack;
    private UpgradeLine? _uavAttack;
    private UpgradeLine? _income;

    /// <summary>
    /// The button field is read once, at the first access, so it must be assigned before anything
    /// touches this property. The price rule is a lambda, so it reads the base price from
    /// StaticData whenever the line calls it.
    /// </summary>
    public UpgradeLine MainAttack => _mainAttack ??= new UpgradeLine("FreeUpgrade_MainAttack", 1, UserData.GetMainAttackLevel, UserData.SetMainAttackLevel,
        l => CC_Config.GetUpgradePrice_MainAttack(StaticData.upgradePrice_MainAttack, l, 1500, 50, 30, 10, 5))
    {
        Button = m_EquipUpgrade_Btn_Obj,
    };

    public UpgradeLine UAVAttack => _uavAttack ??= new UpgradeLine("FreeUpgrade_UAVAttack", 2, UserData.GetUAVAttackLevel, UserData.SetUAVAttackLevel,
        l => CC_Config.GetUpgradePrice_UAVAttack(StaticData.upgradePrice_UAVAttack, l, 1000, 50, 30, 10, 5))
    {
        Button = m_UAVUpgrade_Btn_Obj,
    };

    public UpgradeLine Income => _income ??= new UpgradeLine("FreeUpgrade_Income", 3, UserData.GetIncomeLevel, UserData.SetIncomeLevel,
        l => CC_Config.GetUpgradePrice_Income(StaticData.upgradePrice_Income, l, 5000, 50, 30, 10, 5))
    {
        Button = m_IncomeUpgrade_Btn_Obj,
    };

    public int mainAttackLevel => MainAttack.level;

    public int uavAttackLevel => UAVAttack.level;

    public int incomeLevel => Income.level;

    public ulong upgradePrice_MainAttack => MainAttack.price;

    public ulong upgradePrice_UAVAttack => UAVAttack.price;

    public ulong upgradePrice_Income => Income.price;

    public int upgradeSum_MainAttack => MainAttack.quota;

    public int curUpgradeNum_MainAttack => MainAttack.made;

    public bool isLookAD_MainAttack => MainAttack.isLookAD;

    /// <summary>
    /// OnInit_UnlockFunction calls this before the three button set-ups, and only once the unlock
    /// step is above 0. The lines draw through the world's random source, so the order in Lines
    /// decides which line draws first.
    /// </summary>
    private void DrawQuotas()
    {
        foreach (UpgradeLine line in Lines())
        {
            line.DrawQuota(StaticData.freeUpgradeMinSum, StaticData.freeUpgradeMaxSum, World.Random.Range);
        }
    }

    private UpgradeLine[] Lines() => [MainAttack, UAVAttack, Income];

    public void OnInit_EquipUpgrade_Btn() => SetUp(MainAttack);

    public void OnInit_UAVUpgrade_Btn() => SetUp(UAVAttack);

    public void OnInit_IncomeUpgrade_Btn() => SetUp(Income);

    /// <summary>
    /// Gold is read here, not passed in, so after a purchase the button is judged by what is left.
    /// </summary>
    private void SetUp(UpgradeLine line)
    {
        line.SetUp();
        line.ShowState(UserData.GetGoldNum(), m_Upgrade_Btn_Sprites);
    }

    public void IsUpgrade_MainAttack() => MainAttack.ShowState(UserData.GetGoldNum(), m_Upgrade_Btn_Sprites);

    public void IsUpgrade_UAVAttack() => UAVAttack.ShowState(UserData.GetGoldNum(), m_Upgrade_Btn_Sprites);

    public void IsUpgrade_Income() => Income.ShowState(UserData.GetGoldNum(), m_Upgrade_Btn_Sprites);

    /// <summary>The three buttons again for the gold held now.</summary>
    private void OnUpgradeStates()
    {
        // Also reached with the upgrades still locked, because Init ends in OnAddGold(0);
        // ShowState must then cope with a line that has had neither DrawQuotas nor SetUp.
        IsUpgrade_MainAttack();
        IsUpgrade_UAVAttack();
        IsUpgrade_Income();
    }

    public void OnClick_EquipUpgrade_Btn() => Press(MainAttack, OnClick_FreeUpgrade_MainAttack);

    public void OnClick_UAVUpgrade_Btn() => Press(UAVAttack, OnClick_FreeUpgrade_UAVAttack);

    public void OnClick_IncomeUpgrade_Btn() => Press(Income, OnClick_FreeUpgrade_Income);

    private void Press(UpgradeLine line, Action free)
    {
        switch (line.Choice(UserData.GetGoldNum()))
        {
            case UpgradeChoice.Buy:
                // OnUseGold returns false with nothing taken when gold is short, so a level always
                // follows a payment. The price must be read before LevelUp moves the line on.
                if (OnUseGold(line.price))
                {
                    line.LevelUp();
                    SetUp(line);
                }

                break;
            case UpgradeChoice.Short:
                CC_UIManager.OpenUI(UIs.UI_Gain_3, UIs.UI_None)?.GetComponent<CC_Gain_3>()?.Init("1");
                break;
            // Every choice other than Buy and Short ends at the advert.
            default:
                free();
                break;
        }
    }

    /// <summary>
    /// The press itself grants nothing: the level comes from the callback, and without an advert
    /// service the call is skipped.
    /// </summary>
    public void OnClick_FreeUpgrade_MainAttack() => GameAdvert.instance?.ShowRequestRewardBasedVideo(MainAttack.AdName, OnFreeUpgrade_MainAttack, "");

    public void OnClick_FreeUpgrade_UAVAttack() => GameAdvert.instance?.ShowRequestRewardBasedVideo(UAVAttack.AdName, OnFreeUpgrade_UAVAttack, "");

    public void OnClick_FreeUpgrade_Income() => GameAdvert.instance?.ShowRequestRewardBasedVideo(Income.AdName, OnFreeUpgrade_Income, "");

    public void OnFreeUpgrade_MainAttack() => FreeUpgrade(MainAttack);

    public void OnFreeUpgrade_UAVAttack() => FreeUpgrade(UAVAttack);

    public void OnFreeUpgrade_Income() => FreeUpgrade(Income);

    /// <summary>
    /// Takes no gold, and hands the line the same bounds and random source as DrawQuotas.
    /// </summary>
    private void FreeUpgrade(UpgradeLine line)
    {
        line.FreeLevelUp(StaticData.freeUpgradeMinSum, StaticData.freeUpgradeMaxSum, World.Random.Range);
        SetUp(line);
    }

    // The gold path's level-up without payment; bound to nothing in the shipped designs.
    public void OnUpgrade_MainAttack() => UnpaidLevelUp(MainAttack);

    public void OnUpgrade_UAVAttack() => UnpaidLevelUp(UAVAttack);

    public void OnUpgrade_Income() => UnpaidLevelUp(Income);

    private void UnpaidLevelUp(UpgradeLine line)
    {
        line.LevelUp();
        SetUp(line);
    }
}
