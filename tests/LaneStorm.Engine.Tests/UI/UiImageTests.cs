/*
 * Checks the draw commands that an image yields for its type, fill, border, sprite and colour.
 * Most tests build an image, set its properties and pass the fixture to Draw, which collects the
 * world's commands; the boxes are then compared with hand-worked numbers. Local boxes are in
 * canvas units around the element's pivot with y upwards, while texture boxes run from 0 to 1 with
 * v downwards from the top. That is why a piece at the top of an image has the low v values.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Tests.UI;

public class UiImageTests
{
    /// <summary>A sprite of that size in canvas units (one pixel per unit).</summary>
    private static Sprite SpriteOf(int width, int height) =>
        new("test", new ImageData(width, height, new byte[width * height * 4]), 100f);

    private static (UiFixture Ui, UiImage Image) Build(Vector2 size, Sprite? sprite = null)
    {
        var ui = new UiFixture();
        UiRect r = ui.Element("Image", size: size);
        UiImage image = r.Obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        return (ui, image);
    }

    /// <summary>
    /// Collects into a new list at each call and returns a copy, so a test can change the image and
    /// draw again. The world is not stepped between, so a property set just before must already
    /// count.
    /// </summary>
    private static UiDrawCommand[] Draw(UiFixture ui)
    {
        var list = new UiDrawList();
        list.Collect(ui.World);
        return list.Commands.ToArray();
    }

    /// <summary>
    /// After the method and origin come the corners of the local box, x0, y0, x1, y1, then those of
    /// the texture box in the same order. A quarter of 100 units is 25: filled from the bottom, y
    /// runs from -50 to -25 and v from 0.75 to 1, so the texture is cut with the quad and not
    /// squeezed into it.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, -50f, -50f, -25f, 50f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 25f, -50f, 50f, 50f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, -50f, -50f, -25f, 50f, 0f, 0f, 0.25f, 1f)] // unsuited: the default
    [InlineData(FillMethod.Vertical, FillOrigin.Default, -50f, -50f, 50f, -25f, 0f, 0.75f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, -50f, 25f, 50f, 50f, 0f, 0f, 1f, 0.25f)]
    public void LinearFillsCutTheQuadAndItsTexture(FillMethod method, FillOrigin origin,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var (ui, image) = Build(new Vector2(100f), SpriteOf(10, 10));
        image.Type = UiImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        UiDrawCommand quad = Assert.Single(Draw(ui));
        Assert.Equal(new UiBox(new Vector2(x0, y0), new Vector2(x1, y1)), quad.Local);
        Assert.Equal(new UiBox(new Vector2(u0, v0), new Vector2(u1, v1)), quad.Uv);
    }

    /// <summary>
    /// An empty fill draws nothing, a partial one needs a fan, and a full one is the whole
    /// rectangle and goes out as a plain quad.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(1f, 1)]
    public void RadialFillsAreFansUntilFull(float amount, int commands)
    {
        var (ui, image) = Build(new Vector2(100f), SpriteOf(10, 10));
        image.Type = UiImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = amount;

        UiDrawCommand[] drawn = Draw(ui);
        Assert.Equal(commands, drawn.Length);
        if (commands == 1)
        {
            Assert.Equal(amount < 1f ? UiDrawKind.Fan : UiDrawKind.Quad, drawn[0].Kind);
        }
    }

    [Fact]
    public void RadialFanPointsLieOnTheRectangleAndMatchTheirTexels()
    {
        var ui = new UiFixture();
        // The sides differ so that points on the rectangle's edge can be told from points on a
        // circle.
        UiRect r = ui.Element("Timer", size: new Vector2(100f, 60f));
        UiImage image = r.Obj.AddComponent<UiImage>();
        image.Type = UiImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0.25f; // clockwise from the top: to the right edge's middle
        var list = new UiDrawList();
        list.Collect(ui.World);

        UiDrawCommand fan = Assert.Single(list.Commands);
        // The points of a fan lie in a list beside the commands, and the command holds only its
        // range there, as First and Count.
        UiFanPoint[] points = list.FanPoints.Skip(fan.First).Take(fan.Count).ToArray();
        // The centre comes first, then the edge points clockwise from the middle of the top, (0,
        // 30), to where the fill stops, the middle of the right edge at (50, 0). Edge points are
        // compared by distance, to allow for rounding.
        Assert.Equal(new UiFanPoint(Vector2.Zero, new Vector2(0.5f, 0.5f)), points[0]);
        Assert.True(Vector2.Distance(new Vector2(0f, 30f), points[1].Local) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0f), points[1].Uv) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(50f, 0f), points[^1].Local) < 0.01f);
    }

    [Fact]
    public void SlicedImagesKeepTheirCornersAndStretchTheMiddle()
    {
        var (ui, image) = Build(new Vector2(200f, 100f), SpriteOf(96, 96));
        image.Type = UiImageType.Sliced;
        // Columns of 30, 140 and 30 units and rows of 20, 60 and 20 make nine pieces. A corner
        // keeps its size and takes 30/96 by 20/96 of the texture, while the centre stretches to
        // 140 by 60.
        image.Border = new Border { Left = 30f, Right = 30f, Top = 20f, Bottom = 20f };

        UiDrawCommand[] pieces = Draw(ui);
        Assert.Equal(9, pieces.Length);
        UiDrawCommand topLeft = pieces.Single(p => p.Local.Min.X == -100f && p.Local.Max.Y == 50f);
        Assert.Equal(new UiBox(new Vector2(-100f, 30f), new Vector2(-70f, 50f)), topLeft.Local);
        Assert.Equal(new UiBox(Vector2.Zero, new Vector2(30f / 96f, 20f / 96f)), topLeft.Uv);
        UiDrawCommand centre = pieces.Single(p => p.Local.Centre == Vector2.Zero);
        Assert.Equal(new UiBox(new Vector2(-70f, -30f), new Vector2(70f, 30f)), centre.Local);
        // The areas must add up to the whole rectangle, 20,000, so a piece left out or drawn at
        // the wrong size shows here.
        Assert.Equal(200f * 100f, pieces.Sum(p => p.Local.Width * p.Local.Height), 1);
    }

    [Fact]
    public void SlicedPiecesFollowThePivotAndOneSidedBorders()
    {
        var ui = new UiFixture();
        // With the pivot at the top left corner, local x runs from 0 to 300 and y from -60 to 0;
        // pieces centred on the rectangle would start at -150.
        UiRect r = ui.Element("Ribbon", size: new Vector2(300f, 60f), pivot: new Vector2(0f, 1f));
        UiImage image = r.Obj.AddComponent<UiImage>();
        image.Sprite = SpriteOf(96, 48);
        image.Type = UiImageType.Sliced;
        image.Border = new Border { Left = 40f, Right = 40f };

        UiDrawCommand[] pieces = Draw(ui);
        Assert.Equal(3, pieces.Length); // no top or bottom rows
        // The pieces come from left to right, so the first and the last are the two 40-unit ends,
        // at full height because there are no top and bottom borders.
        Assert.Equal(new UiBox(new Vector2(0f, -60f), new Vector2(40f, 0f)), pieces[0].Local);
        Assert.Equal(new UiBox(new Vector2(260f, -60f), new Vector2(300f, 0f)), pieces[2].Local);
    }

    [Fact]
    public void SlicedBordersShrinkInARectangleSmallerThanThem()
    {
        var (ui, image) = Build(new Vector2(40f, 100f), SpriteOf(96, 96));
        image.Type = UiImageType.Sliced;
        // Left and right need 60 units but have 40, so both shrink by 40/60 to 20 each. The rows
        // fit in the height of 100 and stay three, which leaves two columns of three pieces.
        image.Border = new Border { Left = 30f, Right = 30f, Top = 20f, Bottom = 20f };

        UiDrawCommand[] pieces = Draw(ui);
        Assert.Equal(20f, pieces[0].Local.Width, 3);
        Assert.Equal(6, pieces.Length); // the middle column has no width left
    }

    [Fact]
    public void PreservedAspectFitsTheSpriteInsideTheRectangle()
    {
        var (ui, image) = Build(new Vector2(200f, 200f), SpriteOf(100, 50));
        image.PreserveAspect = true;

        // The sprite of 100 by 50 can double before it meets the sides, giving 200 by 100 in the
        // middle of the square, with 50 units free above and below.
        Assert.Equal(new UiBox(new Vector2(-100f, -50f), new Vector2(100f, 50f)), Assert.Single(Draw(ui)).Local);
    }

    [Fact]
    public void PlainAndInvisibleImages()
    {
        var (ui, image) = Build(new Vector2(50f));
        image.Color = new ColorF(1f, 0f, 0f, 0.5f);
        UiDrawCommand quad = Assert.Single(Draw(ui));
        // An image without a sprite is still drawn, as one quad in its own colour.
        Assert.Null(quad.Sprite);
        Assert.Equal(image.Color, quad.Color);

        image.Color = ColorF.Clear;
        Assert.Empty(Draw(ui));
        Assert.Equal(image.Obj, ui.Ui.RaycastCanvas(Vector2.Zero)); // a transparent image still takes the pointer
    }

    [Fact]
    public void SetNativeSizeTakesTheSpritesSize()
    {
        var (_, image) = Build(new Vector2(10f), SpriteOf(64, 32));
        image.SetNativeSize();
        // At one pixel per canvas unit the size equals the sprite's pixels, in place of the 10 by
        // 10 set before.
        Assert.Equal(new Vector2(64f, 32f), image.Rect.Size);
    }
}
