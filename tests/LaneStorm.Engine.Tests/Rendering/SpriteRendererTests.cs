/*
 * Checks the values SpriteRenderer works out from its settings: the fill origin in effect, the
 * limited fill amount and the size. The fill tests need only a bare renderer, while the size test
 * puts one on an object in a World.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;

namespace LaneStorm.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// 100 pixels per unit, with four bytes for each pixel.
    /// </summary>
    private static Sprite MakeSprite(int w, int h) => new("Test/Box", new ImageData(w, h, new byte[w * h * 4]), 100f);

    /// <summary>
    /// An origin that doesn't lie on the method's axis counts as not set: Horizontal with Top gives
    /// Left. Radial accepts Left as it is.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, FillOrigin.Left)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, FillOrigin.Right)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, FillOrigin.Left)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, FillOrigin.Bottom)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, FillOrigin.Top)]
    [InlineData(FillMethod.Vertical, FillOrigin.Left, FillOrigin.Bottom)]
    [InlineData(FillMethod.Radial, FillOrigin.Default, FillOrigin.Top)]
    [InlineData(FillMethod.Radial, FillOrigin.Left, FillOrigin.Left)]
    public void FillOriginFallsBackToTheMethodsDefault(FillMethod method, FillOrigin asked, FillOrigin used)
    {
        var r = new SpriteRenderer { FillMethod = method, FillOrigin = asked };
        Assert.Equal(used, r.EffectiveFillOrigin);
    }

    /// <summary>
    /// NaN must read as 0; Math.Clamp alone would pass it through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysBetweenZeroAndOne(float set, float read)
    {
        var r = new SpriteRenderer { FillAmount = set };
        Assert.Equal(read, r.FillAmount);
    }

    [Fact]
    public void SizeIsTheSpritesUntilOneIsSet()
    {
        var w = new World(seed: 1);
        SpriteRenderer r = w.CreateObject("car").AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite(110, 190);
        Assert.Equal(new Vector2(1.1f, 1.9f), r.Size);

        // In screen space a pixel is one unit, so the same sprite goes from 1.1 × 1.9 to 110 ×
        // 190.
        r.Space = RenderSpace.Screen;
        Assert.Equal(new Vector2(110f, 190f), r.Size);

        r.Size = new Vector2(2f, 3f);
        Assert.True(r.HasOwnSize);
        Assert.Equal(new Vector2(2f, 3f), r.Size);

        // The size follows the sprite again, still in screen units because Space hasn't changed.
        r.ClearOwnSize();
        Assert.Equal(new Vector2(110f, 190f), r.Size);
    }
}
