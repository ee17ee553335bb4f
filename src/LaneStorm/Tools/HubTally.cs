using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tools;

/// <summary>
/// Counts what happens on the hub by watching the save and the hub, whoever plays: upgrades paid in gold and taken
/// free, power bought in the power dialog, and challenge runs started and won.
/// </summary>
public sealed class HubTally : Component
{
    private int _levels = -1;
    private ulong _gold;
    private int _power;
    private bool _powerDialog;
    private bool _wasPlaying;
    private bool _inChallenge;
    private bool _resultShown;

    public int UpgradesBought { get; private set; }

    public int FreeUpgrades { get; private set; }

    public int PowerBought { get; private set; }

    public int ChallengeRunsStarted { get; private set; }

    public int ChallengeRunsWon { get; private set; }

    protected override void Update()
    {
        int levels = UserData.GetMainAttackLevel() + UserData.GetUAVAttackLevel() + UserData.GetIncomeLevel();
        ulong gold = UserData.GetGoldNum();
        int power = UserData.GetPower();
        if (_levels >= 0 && levels > _levels)
        {
            // A level paid for takes its price in the same step; a free one leaves the gold as it was.
            if (gold < _gold)
            {
                UpgradesBought += levels - _levels;
            }
            else
            {
                FreeUpgrades += levels - _levels;
            }
        }

        if (_powerDialog && power == _power + StaticData.buyPower)
        {
            PowerBought++;
        }

        _levels = levels;
        _gold = gold;
        _power = power;
        _powerDialog = CC_Main.instance?.m_RecoverPower_UI_Obj is { ActiveInHierarchy: true };

        CC_Game game = CC_Game.instance;
        if (game.isPlay && !_wasPlaying && !_inChallenge && game.m_modeId == 2)
        {
            _inChallenge = true;
            ChallengeRunsStarted++;
        }

        _wasPlaying = game.isPlay;
        bool result = CC_UIManager.GetUi(UIs.UI_Result) is { ActiveSelf: true };
        if (result && !_resultShown && _inChallenge)
        {
            _inChallenge = false;
            if (game.isSuccess == 1)
            {
                ChallengeRunsWon++;
            }
        }

        _resultShown = result;
    }
}
