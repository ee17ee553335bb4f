/*
 * Checks the vertices QuadBatch writes, without a graphics device. Quad runs WriteQuad into a
 * four-vertex array and splits the result into positions and texture coordinates, which Near
 * compares with the corners worked out by hand in Cases. The last test does the same for
 * WriteFanTriangle, which has to express a triangle in the same four vertices.
 */
using LaneStorm.Engine.Host;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Engine.Tests.Host;

public class QuadBatchTests
{
    /// <summary>
    /// The texture size is fixed at 100x50, so a texel's x is divided by 100 and its y by 50 to
    /// give the coordinates expected in Cases.
    /// </summary>
    private static (Vector2[] At, Vector2[] Uv) Quad(Vector2 position, Rectangle source, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        var q = new VertexPositionColorTexture[4];
        QuadBatch.WriteQuad(q, 100, 50, position, source, Color.White, rotation, origin, scale, effects);
        return (q.Select(v => new Vector2(v.Position.X, v.Position.Y)).ToArray(), q.Select(v => v.TextureCoordinate).ToArray());
    }

    /// <summary>
    /// The tolerance absorbs float rounding, such as the cosine of a quarter turn not being exactly
    /// zero.
    /// </summary>
    private static void Near(Vector2[] expected, Vector2[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-4f, $"corner {i}: expected {expected[i]}, got {actual[i]}");
        }
    }

    // Corners in the order top left, top right, bottom left, bottom right; a 100x50 texture.
    public static TheoryData<string, float, Vector2, Vector2, SpriteEffects, Vector2[], Vector2[]> Cases => new()
    {
        {
            "placed at its origin, scaled", 0f, new Vector2(5, 10), new Vector2(2, 3), SpriteEffects.None,
            new[] { new Vector2(40, 50), new Vector2(80, 50), new Vector2(40, 110), new Vector2(80, 110) },
            new[] { new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.2f), new Vector2(0.1f, 0.6f), new Vector2(0.3f, 0.6f) }
        },
        {
            "a quarter turn about the origin", MathF.PI / 2, Vector2.Zero, Vector2.One, SpriteEffects.None,
            new[] { new Vector2(50, 80), new Vector2(50, 100), new Vector2(30, 80), new Vector2(30, 100) },
            new[] { new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.2f), new Vector2(0.1f, 0.6f), new Vector2(0.3f, 0.6f) }
        },
        {
            "mirrored both ways: texels swap, corners stay", 0f, Vector2.Zero, Vector2.One, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically,
            new[] { new Vector2(50, 80), new Vector2(70, 80), new Vector2(50, 100), new Vector2(70, 100) },
            new[] { new Vector2(0.3f, 0.6f), new Vector2(0.1f, 0.6f), new Vector2(0.3f, 0.2f), new Vector2(0.1f, 0.2f) }
        },
    };

    /// <summary>
    /// The origin is in source texels and is taken off before scaling. In the first case the left
    /// edge is 50 - 5 * 2 = 40 and the top 80 - 10 * 3 = 50; the 20 texels then span 40 across and
    /// 60 down. The quarter turn takes (x, y) to (-y, x), so the top right corner, 20 to the right
    /// of the origin, ends 20 below it at (50, 100).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sprite_becomes_the_quad_a_sprite_batch_would_draw(string what, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, Vector2[] corners, Vector2[] uvs)
    {
        // Source: 20x20 texels at (10, 10) of the 100x50 texture, drawn at (50, 80).
        (Vector2[] at, Vector2[] uv) = Quad(new Vector2(50, 80), new Rectangle(10, 10, 20, 20), rotation, origin, scale, effects);
        Assert.True(at.Length == 4, what);
        Near(corners, at);
        Near(uvs, uv);
    }

    [Fact]
    public void A_fan_becomes_one_quad_per_triangle_each_folded_onto_its_last_point()
    {
        // Each point's x is its index, so the x values read back below name the points used.
        var points = Enumerable.Range(0, 5).Select(i => new VertexPositionColorTexture(new Vector3(i, i * 10, 0), Color.White, Vector2.Zero)).ToArray();
        var q = new VertexPositionColorTexture[4];
        for (int i = 1; i + 1 < points.Length; i++)
        {
            QuadBatch.WriteFanTriangle(q, points, i);
            // With the last two corners equal, one of the quad's two triangles has no area and
            // only the fan's triangle (0, i, i + 1) is drawn. Five points give i = 1 to 3, so
            // three quads.
            Assert.Equal(new[] { 0f, i, i + 1, i + 1 }, q.Select(v => v.Position.X));
        }
    }
}
