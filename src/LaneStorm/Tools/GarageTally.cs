using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tools;

/// <summary>
/// Counts what happens to cars and drones, whoever plays: chests opened in the key lottery and the boss gift, cars
/// put in use, trial runs, and the cars and drones owned.
/// </summary>
public sealed class GarageTally
{
    private int _lotteryShown;
    private int _bossShown;
    private int _car = -1;
    private bool _trialCounted;

    public int LotteryBoxesOpened { get; private set; }

    public int BossGiftBoxesOpened { get; private set; }

    /// <summary>Times the equipped car changed.</summary>
    public int CarChanges { get; private set; }

    public int TrialRuns { get; private set; }

    public static int CarsOwned => CC_Config.equipList.Count(e => e.type == 1 && UserData.IsHasEquip(e.id));

    public static int DronesOwned => CC_Config.uavConfig.datas.Count(d => UserData.IsHasUAV(d.equipid));

    public void Update(CC_Game game)
    {
        LotteryBoxesOpened += Opened(UIs.UI_OpenGift, ref _lotteryShown, s => s.GetComponent<CC_OpenGift>()!.lottoSum);
        BossGiftBoxesOpened += Opened(UIs.UI_BossGift, ref _bossShown, s => s.GetComponent<CC_BossGift>()!.openSum);

        int car = UserData.GetCurCarEquip();
        if (_car >= 0 && car != _car)
        {
            CarChanges++;
        }

        _car = car;

        if (!game.isPlay)
        {
            _trialCounted = false;
        }
        else if (game.IsTrialCar && !_trialCounted)
        {
            _trialCounted = true;
            TrialRuns++;
        }
    }

    /// <summary>The chests opened since the last look, while the screen is up; a new visit starts again from 0.</summary>
    private static int Opened(UIs id, ref int counted, Func<SceneObject, int> opened)
    {
        if (CC_UIManager.GetUi(id) is not { ActiveInHierarchy: true } screen)
        {
            counted = 0;
            return 0;
        }

        int now = opened(screen);
        int added = Math.Max(0, now - counted);
        counted = now;
        return added;
    }
}
