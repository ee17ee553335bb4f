/*
 * Shows an offer whose gold amount is fixed when the screen is set up and paid out once the reward
 * callback runs. Init resets the parts, stores the amount in buyNum and starts IAppear, which
 * reveals them in stages. The draw button asks GameAdvert for a video and hands it OnFreeDraw,
 * whose sequence launches the coins, adds buyNum to the player's gold and closes the screen. Init
 * must therefore run before a draw, or buyNum is still zero.
 */
using System.Globalization;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Services;
using LaneStorm.UiAnim;

namespace LaneStorm.Screens;

/// <summary>The offer made when jewels run short: gold for a watched advertisement, told by the mechanic.</summary>
public sealed class CC_PromptFreeBuy : CC_UIParent
{
    public static CC_PromptFreeBuy? instance { get => WorldLocal<CC_PromptFreeBuy>.Current; set => WorldLocal<CC_PromptFreeBuy>.Current = value; }

    public SceneObject m_Dialogue_Obj = null!;
    public SceneObject m_Dialogue_BG_Obj = null!;
    public SceneObject m_Person_Img_Obj = null!;
    public SceneObject m_Dialogue_Info_Text = null!;

    /// <summary>The offered item: <see cref="m_Good_Obj"/>'s child 1 is its icon, <see cref="m_Num_obj"/>'s child 2 its amount.</summary>
    public SceneObject m_Item_Obj = null!;
    public SceneObject m_Good_Obj = null!;
    public SceneObject m_Num_obj = null!;
    public SceneObject m_FreeTag_Obj = null!;

    /// <summary>Child 0 is the free-draw button.</summary>
    public SceneObject m_Btn_List_Obj = null!;
    public SceneObject m_Retrun_Btn_Obj = null!;

    /// <summary>Takes the pointer while the coins fly.</summary>
    public SceneObject m_Panel_Obj = null!;

    public Sprite? m_Gold_Sprite;

    /// <summary>A flying coin; it carries a <see cref="CC_AddItem_Anim"/>.</summary>
    public Template? m_AddGold_Prefab_2;

    /// <summary>
    /// Only tags the advertisement requests; the amount of gold does not depend on it.
    /// </summary>
    public int type;
    /// <summary>
    /// Set by Init and read again at the payout, so the player gets the same amount that was shown.
    /// </summary>
    public ulong buyNum;

    protected override void Awake() => instance = this;

    public void Init(int type)
    {
        // Stops an IAppear still running from an earlier call, which would otherwise switch parts
        // back on after they are hidden below.
        StopAllSequences();
        m_Panel_Obj.SetActive(false);
        m_Person_Img_Obj.SetActive(false);
        m_Dialogue_BG_Obj.SetActive(false);
        m_Dialogue_Info_Text.SetActive(false);
        m_Dialogue_Obj.SetActive(false);
        m_Item_Obj.SetActive(false);
        m_FreeTag_Obj.SetActive(false);
        m_Retrun_Btn_Obj.SetActive(false);
        m_Btn_List_Obj.GetChild(0).SetActive(true);
        this.type = type;
        if (m_Good_Obj.GetChild(1).GetComponent<UiImage>() is { } icon && m_Gold_Sprite != null)
        {
            icon.Sprite = m_Gold_Sprite;
        }

        buyNum = CC_Config.GetPromptFreeBuyGold();
        if (m_Num_obj.GetChild(2).GetComponent<UiText>() is { } amount)
        {
            amount.Text = CC_Config.OnNumConversions(buyNum, 2);
        }

        StartSequence(IAppear());
    }

    /// <summary>
    /// The waits add up: mechanic at 0.05 s, speech background at 0.25 s, text and item at 0.5 s,
    /// return button at 0.6 s.
    /// </summary>
    private IEnumerator<Wait> IAppear()
    {
        yield return Wait.Seconds(0.05f);
        m_Dialogue_Obj.SetActive(true);
        m_Person_Img_Obj.SetActive(true);
        yield return Wait.Seconds(0.2f);
        m_Dialogue_BG_Obj.SetActive(true);
        yield return Wait.Seconds(0.25f);
        m_Dialogue_Info_Text.SetActive(true);
        m_Item_Obj.SetActive(true);
        yield return Wait.Seconds(0.1f);
        m_Retrun_Btn_Obj.SetActive(true);
    }

    public void OnClick_FreeDraw_Btn()
    {
        // Type 2, for example, gives "PromptFreeBuy_2" and "PromptFreeDraw_2"; the invariant
        // culture keeps these keys the same on every device.
        string t = type.ToString(CultureInfo.InvariantCulture);
        GameAdvert.instance?.ShowRequestRewardBasedVideo("PromptFreeBuy_" + t, OnFreeDraw, "PromptFreeDraw_" + t);
    }

    public void OnClick_Retrun_Btn() => CC_UIManager.CloseUI(Obj);

    public void OnFreeDraw() => StartSequence(IFreeDraw());

    private IEnumerator<Wait> IFreeDraw()
    {
        m_Panel_Obj.SetActive(true);
        int coins = World.Random.Range(8, 15);
        SceneObject? target = CC_Main.instance?.m_Gold_Obj;
        // The coins are decoration: without a hub, parent or prefab the flight is skipped and the
        // gold is still paid below.
        if (target != null && Obj.Parent is { } parent && m_AddGold_Prefab_2 != null)
        {
            System.Numerics.Vector3 from = m_Item_Obj.Position;
            System.Numerics.Vector3 to = target.Position;
            for (int i = 0; i < coins; i++)
            {
                // Parented beside this screen rather than under it, so closing the screen after
                // 0.2 s does not take the coins with it.
                SceneObject coin = m_AddGold_Prefab_2.Instantiate(World, parent);
                coin.GetComponent<CC_AddItem_Anim>()?.OnAnimInit(from.X, from.Y, from.Z, to.X, to.Y, to.Z, parent);
            }
        }

        yield return Wait.Seconds(0.2f);
        UserData.AddGold(buyNum);
        m_Panel_Obj.SetActive(false);
        CC_UIManager.CloseUI(Obj);
    }
}
