using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.UiAnim;

namespace LaneStorm.Screens;

/// <summary>What the key lottery and the boss gift share: the candidate car and the flying gold.</summary>
public static class GiftDraw
{
    /// <summary>
    /// A car not owned yet, drawn by the cars' odds; the run-progress award car is left out. -1 when no car can be
    /// won. The key lottery's very first box offers car 107 while it is not owned.
    /// </summary>
    public static int CandidateCar(bool keyLottery)
    {
        if (keyLottery && UserData.GetKeyLottoNum() == 0 && !UserData.IsHasEquip(StaticData.firstKeyLotto_EquipID))
        {
            return StaticData.firstKeyLotto_EquipID;
        }

        var kept = new List<KeyValuePair<int, int>>();
        int award = UserData.GetAwardEquipID();
        int sum = 0;
        foreach (EquipData e in CC_Config.equipList)
        {
            if (e.id != 0 && e.type == 1 && !UserData.IsHasEquip(e.id) && e.id != award)
            {
                sum += e.odd;
                kept.Add(new KeyValuePair<int, int>(e.id, sum));
            }
        }

        // A draw in [0, sum) gives every car exactly its share; one from 1 would shortchange the first car and
        // never offer a last car of odds 1.
        return sum <= 0 ? -1 : CC_Config.GetDicKey(World.Current.Random.Range(0, sum), kept);
    }

    /// <summary>Coins for an amount: one per 10 gold begun, at most 10.</summary>
    public static int CoinCount(ulong gold) => CC_Result.CoinCount(gold);

    /// <summary>
    /// Coins fly from <paramref name="from"/> to the hub's gold; the gold is stored when they land, 0.9 s on. The wait
    /// runs on the run controller, which is never hidden, so leaving the screen at once does not lose the gold.
    /// </summary>
    public static void FlyGold(Template? coin, SceneObject screen, Vector3 from, ulong gold) =>
        CC_Game.instance.StartSequence(IOnAddGoldAnim(coin, screen, from, gold));

    public static IEnumerator<Wait> IOnAddGoldAnim(Template? coin, SceneObject screen, Vector3 from, ulong gold)
    {
        Vector3 end = CC_Main.instance?.m_Gold_Obj?.Position ?? Vector3.Zero;
        int n = CoinCount(gold);
        for (int i = 0; i < n && coin != null; i++)
        {
            SceneObject c = coin.Instantiate(screen.World, screen);
            c.GetComponent<CC_AddItem_Anim>()?.OnAnimInit(from.X, from.Y, from.Z, end.X, end.Y, end.Z, screen);
        }

        yield return Wait.Seconds(0.9f);
        CC_Main.instance?.OnAddGold(gold);
    }
}
