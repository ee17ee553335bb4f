using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Screens;

namespace LaneStorm.Tools;

/// <summary>
/// Counts what happens to runs by watching the run controller and the end screens, whoever plays: runs started,
/// won and lost, relives, the gold the result screen put into the store and the enemies destroyed.
/// </summary>
public sealed class RunTally : Component
{
    private bool _inRun;
    private bool _wasPlaying;
    private bool _resultShown;
    private ulong _goldAtResult;

    public int RunsStarted { get; private set; }

    public int RunsWon { get; private set; }

    public int RunsLost { get; private set; }

    public int RelivesTaken { get; private set; }

    /// <summary>The highest main-mode level a run was started on.</summary>
    public int LevelReached { get; private set; }

    public ulong GoldCollected { get; private set; }

    public int EnemiesDestroyed { get; private set; }

    public GarageTally Garage { get; } = new();

    protected override void Update()
    {
        CC_Game game = CC_Game.instance;
        Garage.Update(game);
        bool playing = game.isPlay;
        if (playing && !_wasPlaying)
        {
            if (!_inRun)
            {
                _inRun = true;
                RunsStarted++;
                if (game.m_modeId == 1)
                {
                    LevelReached = Math.Max(LevelReached, game.m_levelId);
                }
            }
            else
            {
                // Within a run play stops only at its end; starting again before the result is a relive.
                RelivesTaken++;
            }
        }

        _wasPlaying = playing;

        bool result = CC_UIManager.GetUi(UIs.UI_Result) is { ActiveSelf: true };
        if (result && !_resultShown)
        {
            OnResult(game);
        }
        else if (!result && _resultShown)
        {
            ulong gold = UserData.GetGoldNum();
            GoldCollected += gold > _goldAtResult ? gold - _goldAtResult : 0;
        }

        _resultShown = result;
    }

    private void OnResult(CC_Game game)
    {
        _goldAtResult = UserData.GetGoldNum();
        if (!_inRun)
        {
            return;
        }

        _inRun = false;
        if (game.isSuccess == 1)
        {
            RunsWon++;
        }
        else
        {
            RunsLost++;
        }

        EnemiesDestroyed += CC_Config.instance.temporary.vanishEnemys;
    }
}
