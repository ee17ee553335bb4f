using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Services;
using LaneStorm.UiAnim;

namespace LaneStorm.Screens;

// Power: one point a run, back over wall-clock time from the "power" stamp, or bought in the power dialog.
public sealed partial class CC_Main
{
    /// <summary>The power counter, also where bought power flies to.</summary>
    public SceneObject m_Power_Obj = null!;
    public UiText m_Power_Text = null!;
    public int m_Power_Num;

    /// <summary>The countdown to the next point; it carries a <see cref="CC_RecoverPower"/>.</summary>
    public SceneObject m_RecoverPower_Obj = null!;

    /// <summary>The power dialog: child 0 where the bought points start their flight, child 2's child 0 the amount label.</summary>
    public SceneObject m_RecoverPower_UI_Obj = null!;
    public SceneObject m_RecoverPower_Free_Btn_Obj = null!;

    /// <summary>A "+10" / "-1" that flies off a button; child 0 is its text, and it carries a <see cref="CC_AddItem_Anim"/>.</summary>
    public Template? m_PowerChange_Prefab;

    private int _shownPower = int.MinValue;

    /// <summary>Adds power (type 0 recovery up to the maximum, 1 past it), shows it and checks the recovery.</summary>
    public void OnAddPower(int n, int type)
    {
        UserData.AddPower(n, type);
        m_Power_Num = UserData.GetPower();
        ShowPower();
        IsShowRecoverPower();
    }

    private void ShowPower()
    {
        if (m_Power_Text.Obj.ActiveInHierarchy && _shownPower != m_Power_Num)
        {
            _shownPower = m_Power_Num;
            m_Power_Text.Text = m_Power_Num.ToString(CultureInfo.InvariantCulture) + "/" + StaticData.maxPower.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// At the maximum no countdown shows. Below it, once the recovery time has passed since the stamp the points
    /// of the whole periods come back (and this runs again); before that the countdown shows the rest.
    /// </summary>
    public void IsShowRecoverPower()
    {
        if (m_Power_Num >= StaticData.maxPower)
        {
            m_RecoverPower_Obj.SetActive(false);
            return;
        }

        int d = CC_Config.GetTimeDifference(UserData.GetTodayTime("power"));
        if (d > StaticData.powerTime)
        {
            int before = UserData.GetPower();
            OnAddPower((int)((double)d / StaticData.powerTime), 0);
            if (UserData.GetPower() == before)
            {
                // A pass that adds nothing would call itself for ever; it stops here instead.
                m_RecoverPower_Obj.SetActive(false);
            }

            return;
        }

        m_RecoverPower_Obj.SetActive(true);
        m_RecoverPower_Obj.GetComponent<CC_RecoverPower>()?.OnShowTimeText(StaticData.powerTime - d);
    }

    /// <summary>Spends power at a run's set-up. The first point taken from exactly the maximum starts the recovery stamp.</summary>
    public bool OnUsePower(int n)
    {
        if (UserData.GetPower() == StaticData.maxPower)
        {
            UserData.SetTodayTime("power");
        }

        if (!UserData.SubPower(n))
        {
            return false;
        }

        m_Power_Num = UserData.GetPower();
        ShowPower();
        return true;
    }

    /// <summary>The power dialog, with the points it sells.</summary>
    public void OnShowRecoverPower_UI()
    {
        m_RecoverPower_UI_Obj.SetActive(true);
        TopBarUnderDialog(true);
        if (m_RecoverPower_UI_Obj.GetChild(2).GetChild(0).GetComponent<UiText>() is { } amount)
        {
            // The label names what a purchase gives (buyPower), not the maximum.
            amount.Text = "+" + StaticData.buyPower.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClick_Open_RecoverPower_UI()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        OnShowRecoverPower_UI();
    }

    public void OnClick_Close_RecoverPower_UI()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        OnCloseRecoverPower_UI();
    }

    public void OnCloseRecoverPower_UI()
    {
        m_RecoverPower_UI_Obj.SetActive(false);
        TopBarUnderDialog(false);
    }

    /// <summary>The top bar draws just above the hub, so over the hub's own dialogs; while one is open it goes under the hub.</summary>
    private void TopBarUnderDialog(bool under)
    {
        // Moved to the hub's index, the bar lands just before it when it came after, and just after when before.
        if (UI_Top is { ActiveSelf: true } top && top.Parent == Obj.Parent && under == top.GetSiblingIndex() > Obj.GetSiblingIndex())
        {
            top.SetSiblingIndex(Obj.GetSiblingIndex());
        }
    }

    public void OnClick_FreeBuyPower_Btn() => GameAdvert.instance?.ShowRequestRewardBasedVideo("AddPower", OnBuyPower, "AddPower");

    public void OnClick_JewelBuyPower_Btn()
    {
        if (OnUseJewel(StaticData.buyPowerJewelPrice))
        {
            OnBuyPower();
        }
        else
        {
            OnCloseRecoverPower_UI();
        }
    }

    public void OnBuyPower()
    {
        OnAddPowerAnim(m_RecoverPower_UI_Obj.GetChild(0).Position, StaticData.buyPower);
        OnAddPower(StaticData.buyPower, StaticData.buyPowerType);
        OnCloseRecoverPower_UI();
    }

    public void OnAddPowerAnim(Vector3 startPos, int addnum) =>
        PowerChange("+" + addnum.ToString(CultureInfo.InvariantCulture), startPos, m_Power_Obj.Position);

    public void OnUsePowerAnim(int usenum)
    {
        Vector3 start = m_StartGame_Btn_Obj.Position;
        PowerChange("-" + usenum.ToString(CultureInfo.InvariantCulture), start, start + new Vector3(0, 150, 0));
    }

    private void PowerChange(string text, Vector3 from, Vector3 to)
    {
        if (m_PowerChange_Prefab?.Instantiate(World, Obj.Parent) is not { } change)
        {
            return;
        }

        if (change.ChildCount > 0 && change.GetChild(0).GetComponent<UiText>() is { } label)
        {
            label.Text = text;
        }

        if (change.GetComponent<CC_AddItem_Anim>() is { } anim && Obj.Parent is { } parent)
        {
            anim.OnAnimInit(from.X, from.Y, from.Z, to.X, to.Y, to.Z, parent);
        }
        else
        {
            change.Destroy();
        }
    }
}
