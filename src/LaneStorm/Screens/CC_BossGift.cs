/*
 * Pays out the three chests by the order in which they are opened, not by which one is tapped.
 * OpenPanel runs Init, which picks the candidate car and closes the chests again. A chest marks
 * itself open and then calls OpenGift, which chooses gold or the car, pays it through one of the
 * two OnLottoResult methods and refreshes the buttons of all chests. openSum and isGetSkill carry
 * the state from one opening to the next, so Init must run before the first.
 */
using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// The boss gift after a won boss level: three chests, the first free and always gold, the second the candidate car
/// at 3001 in 10001, the third the car for sure while it is still to be won; the chests after the first cost a
/// rewarded video each. Its return opens the result.
/// </summary>
public sealed class CC_BossGift : CC_UIParent
{
    public const int BoxCount = 3;

    public static CC_BossGift? instance { get => WorldLocal<CC_BossGift>.Current; set => WorldLocal<CC_BossGift>.Current = value; }

    public UiImage m_Award_Img_Obj = null!;
    public SceneObject m_OpenGift_List_Obj = null!;
    public SceneObject m_Return_Btn_Obj = null!;

    public Template? m_AddGold_Prefab_2;

    public int award_EquipID = -1;
    public Sprite? equipSprite;
    public bool isGetSkill;
    public ulong goldNum;
    /// <summary>
    /// Chests opened since Init; OpenGift picks the rule for the next one from it.
    /// </summary>
    public int openSum;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        openSum = 0;
        isGetSkill = false;
        CC_Config.SubMitAchive("challengeWin", 1);
        award_EquipID = GiftDraw.CandidateCar(keyLottery: false);
        EquipData? car = award_EquipID > 0 ? CC_Config.GetEquipData(award_EquipID) : null;
        equipSprite = car != null ? CC_Config.LoadSprite(car.sprite) : CC_Game.instance.GoldSprite;
        m_Award_Img_Obj.Sprite = equipSprite;
        for (int i = 0; i < BoxCount; i++)
        {
            Box(i).Init(i);
        }
    }

    public CC_BossGift_Item Box(int i) => m_OpenGift_List_Obj.GetChild(i).GetComponent<CC_BossGift_Item>()!;

    /// <summary>
    /// With openSum 0 the result is gold; with 1 a random roll decides; with 2 the car is given
    /// unless isGetSkill says the second chest gave it. A negative award_EquipID turns every case
    /// into gold.
    /// </summary>
    public void OpenGift(int id)
    {
        CC_Config.SubMitAchive("openGift", 1);
        bool car = openSum switch
        {
            0 => false,
            1 => award_EquipID >= 0 && World.Random.Range(0, 10001) <= StaticData.bossGiftAwardOdds,
            _ => award_EquipID >= 0 && !isGetSkill,
        };

        if (car)
        {
            OnLottoResult_Skin(id);
        }
        else
        {
            OnLottoResult_Gold(id);
        }

        // Raised only after the switch has read it, so the first opening is judged as 0.
        openSum += 1;
        OnShow_Item_IsOpen();
    }

    /// <summary>
    /// Runs after each opening: it ends opening by tap on all chests and leaves the video button on
    /// those still closed.
    /// </summary>
    public void OnShow_Item_IsOpen()
    {
        for (int i = 0; i < BoxCount; i++)
        {
            Box(i).OnShow_FreeOpen_Btn();
        }
    }

    public void OnLottoResult_Gold(int id)
    {
        ulong gold = CC_Config.GetLottoGold();
        goldNum = gold;
        SceneObject opened = Box(id).m_Award_Obj!;
        GiftDraw.FlyGold(m_AddGold_Prefab_2, Obj, opened.Position, gold);
        opened.SetActive(true);
        SceneObject label = opened.GetChild(2);
        CC_Game.instance.OnShowAward(label, label.GetChild(0), 0, gold.ToString(CultureInfo.InvariantCulture));
        label.SetActive(true);
        opened.GetChild(3).SetActive(false);
    }

    /// <summary>
    /// Setting isGetSkill here makes a later chest pay gold instead of the same car again. The car
    /// is stored as owned before it is put to use.
    /// </summary>
    public void OnLottoResult_Skin(int id)
    {
        StatisticData.instance?.OnStatistic_OpenBossGift_GetEquip(award_EquipID, id);
        isGetSkill = true;
        UserData.SetEquip(award_EquipID, 1);
        SceneObject opened = Box(id).m_Award_Obj!;
        opened.SetActive(true);
        opened.GetChild(2).SetActive(false);
        SceneObject picture = opened.GetChild(3);
        if (picture.GetComponent<UiImage>() is { } image)
        {
            image.Sprite = equipSprite;
        }

        picture.SetActive(true);
        CC_Game.instance.OnChangeCar(award_EquipID);
        CC_UIManager.OpenUI(UIs.UI_Gain, UIs.UI_OpenGift)?.GetComponent<CC_Gain>()
            ?.Init(1, award_EquipID.ToString(CultureInfo.InvariantCulture), 0, 0, true);
    }

    public void OnClick_Retrun_Btn()
    {
        CC_UIManager.CloseUI(Obj);
        CC_UIManager.OpenUI(UIs.UI_Result, UIs.UI_None)?.GetComponent<CC_Result>()?.Init(1);
    }
}
