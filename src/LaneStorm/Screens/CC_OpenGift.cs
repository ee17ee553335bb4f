using System.Globalization;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// The key lottery: nine chests, one key each. The keys held are taken at the open; each chest gives the candidate
/// car (at most once a visit, with odds that grow with the chests opened, certainly at the ninth) or gold. When
/// the keys are gone, a rewarded video gives three more until every chest is open.
/// </summary>
public sealed class CC_OpenGift : CC_UIParent
{
    public const int BoxCount = 9;

    public static CC_OpenGift? instance { get => WorldLocal<CC_OpenGift>.Current; set => WorldLocal<CC_OpenGift>.Current = value; }

    /// <summary>The candidate car's panel; child 1 is the picture.</summary>
    public SceneObject m_Award_Obj = null!;
    public SceneObject m_OpenGift_List_Obj = null!;
    public SceneObject m_Bottom_Tra_0 = null!;
    public SceneObject m_Key_List = null!;
    public SceneObject m_Bottom_Tra_1 = null!;
    public SceneObject m_FreeAddKey_Btn = null!;
    public SceneObject m_Return_Btn = null!;

    /// <summary>A flying coin.</summary>
    public Template? m_AddGold_Prefab_2;

    public int award_EquipID = -1;
    public Sprite? equipSprite;
    public int keyStartNum;
    public bool isGetSkill;
    public int lottoSum;
    public ulong goldNum;

    private Sequence? _bottom;

    protected override void Awake() => instance = this;

    public override void OpenPanel()
    {
        Init();
        base.OpenPanel();
    }

    public void Init()
    {
        lottoSum = 0;
        isGetSkill = false;
        keyStartNum = UserData.GetKeyNum();
        UserData.SetKeyNum(0);

        // The top bar redraws its keys only when shown or given one; the keys are in this screen's hands now.
        CC_Top.instance?.OnInit_Key();

        award_EquipID = GiftDraw.CandidateCar(keyLottery: true);
        EquipData? car = award_EquipID > 0 ? CC_Config.GetEquipData(award_EquipID) : null;
        equipSprite = car != null ? CC_Config.LoadSprite(car.sprite) : CC_Game.instance.GoldSprite;
        if (car == null)
        {
            // Nothing left to win: every chest gives gold.
            isGetSkill = true;
        }

        if (m_Award_Obj.GetChild(1).GetComponent<UiImage>() is { } picture)
        {
            picture.Sprite = equipSprite;
        }

        for (int i = 0; i < BoxCount; i++)
        {
            Box(i).Init(i);
        }

        OnBottom_Tra_Init();
    }

    public CC_OpenGift_Item Box(int i) => m_OpenGift_List_Obj.GetChild(i).GetComponent<CC_OpenGift_Item>()!;

    /// <summary>Opens a chest with a key; false when no key is left.</summary>
    public bool OpenGift(int id)
    {
        if (keyStartNum <= 0)
        {
            return false;
        }

        OnLotteryProcess(id);
        return true;
    }

    public void OnLotteryProcess(int id)
    {
        CC_OpenGift_Item box = Box(id);
        if (!box.m_Gift_Anim_Obj!.ActiveSelf)
        {
            return;
        }

        if (keyStartNum <= 0)
        {
            OnBottom_Tra_Init();
            return;
        }

        CC_Config.SubMitAchive("openGift", 1);
        StatisticData.instance?.OnStatistic_KeyLotto();
        box.m_Gift_Anim_Obj.SetActive(false);
        box.m_Award_Obj!.SetActive(true);
        lottoSum += 1;
        keyStartNum -= 1;
        ShowKeys();

        if (award_EquipID > 0 && !isGetSkill && IsCarWon())
        {
            OnLottoResult_Skin(id);
        }
        else
        {
            OnLottoResult_Gold(id);
        }

        OnBottom_Tra_Init();
    }

    /// <summary>The car's chance for the chest just opened: out of 10001, growing every three chests; the ninth is sure.</summary>
    private bool IsCarWon()
    {
        if (StaticData.isOpenKeyGiftRule == 1 && UserData.GetKeyLottoNum() == 1)
        {
            return true;
        }

        int r = World.Random.Range(0, 10001);
        return r < CarOdds(lottoSum) || lottoSum == BoxCount;
    }

    /// <summary>The draw below which the <paramref name="opened"/>-th chest of a visit gives the car.</summary>
    public static int CarOdds(int opened) => StaticData.keyGiftAwardOdds[Math.Clamp((opened - 1) / 3, 0, StaticData.keyGiftAwardOdds.Count - 1)];

    public void OnLottoResult_Gold(int id)
    {
        UserData.AddKeyLottoNum();
        ulong gold = CC_Config.GetLottoGold();
        goldNum = gold;
        SceneObject opened = Box(id).m_Award_Obj!;
        GiftDraw.FlyGold(m_AddGold_Prefab_2, Obj, opened.Position, gold);
        SceneObject label = opened.GetChild(2);
        CC_Game.instance.OnShowAward(label, label.GetChild(0), 0, gold.ToString(CultureInfo.InvariantCulture));
        label.SetActive(true);
        opened.GetChild(3).SetActive(false);
    }

    public void OnLottoResult_Skin(int id)
    {
        UserData.AddKeyLottoNum();
        isGetSkill = true;
        UserData.SetEquip(award_EquipID, 1);
        SceneObject opened = Box(id).m_Award_Obj!;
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

    private void ShowKeys()
    {
        for (int i = 0; i < m_Key_List.ChildCount && i < UserData.MaxKeyNum; i++)
        {
            m_Key_List.GetChild(i).SetActive(keyStartNum - i > 0);
        }
    }

    public void OnBottom_Tra_Init()
    {
        _bottom?.Stop();
        _bottom = null;
        if (keyStartNum > 0)
        {
            m_Bottom_Tra_0.SetActive(true);
            m_Bottom_Tra_1.SetActive(false);
            ShowKeys();
            return;
        }

        m_Bottom_Tra_0.SetActive(false);
        _bottom = StartSequence(IOnBottom_Tra_1());
    }

    private IEnumerator<Wait> IOnBottom_Tra_1()
    {
        m_Return_Btn.SetActive(false);
        m_FreeAddKey_Btn.SetActive(false);
        m_Bottom_Tra_1.SetActive(true);
        if (lottoSum < BoxCount)
        {
            m_FreeAddKey_Btn.SetActive(true);
            yield return Wait.Seconds(2f);
        }

        m_Return_Btn.SetActive(true);
    }

    public void OnClick_FreeAddKey_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo("FreeAddKey", OnFreeAddKey, "");

    /// <summary>The video ran to its end: three keys more for this visit.</summary>
    public void OnFreeAddKey()
    {
        keyStartNum = UserData.MaxKeyNum;
        OnBottom_Tra_Init();
    }

    /// <summary>Back to the hub; keys not used are gone.</summary>
    public void OnClick_Return_Btn()
    {
        UserData.SetKeyNum(0);
        CC_Top.instance?.OnInit_Key();
        CC_UIManager.CloseUI(Obj);

        // Opened over the result screen, which would otherwise stay up over the hub.
        CC_UIManager.CloseUIByID(UIs.UI_Result);
        CC_Game.instance.OnStart();
        CC_Main.instance?.Init();
        CC_LevelUI.instance?.OnClose();
    }
}
