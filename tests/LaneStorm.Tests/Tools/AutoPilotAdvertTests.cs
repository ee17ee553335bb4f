/*
 * Steps the game scene until a run is under way with an interstitial loaded, has that
 * advertisement shown and checks that it is closed by its close button. The test sends no press of
 * its own, so the closing has to come from the scene while StepUntil advances it.
 */
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Loop;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Tests.Tools;

/// <summary>The pilot in the shipped game scene, whose service settings switch the ads stand-in on.</summary>
public sealed class AutoPilotAdvertTests : IDisposable
{
    private readonly PilotScene _scene = new(seed: 1);

    private readonly World _world;

    public AutoPilotAdvertTests() => _world = _scene.World;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Steps at 60 a second, so 10 seconds allow up to 600 steps. The condition is asked once more
    /// at the end, so one met by the last step still counts.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++)
        {
            _world.Step(1 / 60f);
        }

        return condition();
    }

    [Fact]
    public void AnInterstitialIsClosedWithItsCloseButtonOnceItTakesPresses()
    {
        CC_Game game = CC_Game.instance;
        GameAdvert advert = GameAdvert.instance!;
        Assert.True(StepUntil(() => game.isPlay && !game.isPause && advert.interstitial?.IsLoaded() == true, 10f), "no run with an interstitial loaded");
        Assert.True(advert.IsShowInterstitial_3(GameAdvert.LoadingCloseOdds, "Test"));
        AdSdk sdk = advert.Sdk!;

        // Not before its close button takes presses, then with a tap on that button.
        Assert.True(StepUntil(() => sdk.CanClose, 5f));
        Assert.NotNull(sdk.OpenAd);
        Assert.True(StepUntil(() => sdk.OpenAd == null, 2f), "the pilot did not close the advertisement");
        // The pointer resting on the button shows that a tap there closed the advertisement.
        Assert.Equal(sdk.CloseButtonPosition, _world.Pointer.Position);
        Assert.Empty(_world.Errors);
    }
}
