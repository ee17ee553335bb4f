using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Sprites, glyphs and radial fills in one vertex list, sent to the device in one draw call until the texture or the
/// clip changes. A fan's triangles go in as quads whose last two corners coincide, so a cooldown wipe no longer
/// ends the batch and draws on its own with another effect (two more submissions, about 0.35 ms of a frame with
/// Mesa's software renderer). Sprites take the arguments of a sprite batch's draw; texts come through the font
/// library's renderer interface. Allocation-free once the lists have grown to the frame's size.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer, IDisposable
{
    // Indices are 16-bit: 16,384 quads use 65,536 vertices.
    private const int MaxQuads = 16384;

    private readonly GraphicsDevice _device;
    private readonly SpriteEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256 * 4];
    private readonly short[] _indices;
    private Texture2D? _texture;
    private RasterizerState _rasterizer = RasterizerState.CullNone;
    private int _quads;
    private bool _begun;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new SpriteEffect(device);
        _indices = new short[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            _indices[q * 6] = (short)v;
            _indices[(q * 6) + 1] = (short)(v + 1);
            _indices[(q * 6) + 2] = (short)(v + 2);
            _indices[(q * 6) + 3] = (short)(v + 1);
            _indices[(q * 6) + 4] = (short)(v + 3);
            _indices[(q * 6) + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Quads (sprites, glyphs and fan triangles) sent since the last <see cref="ResetCount"/>.</summary>
    public long QuadsSent { get; private set; }

    public void ResetCount() => QuadsSent = 0;

    public void Begin(RasterizerState rasterizer)
    {
        if (_begun)
        {
            throw new InvalidOperationException("The quad batch was begun twice without an end.");
        }

        _begun = true;
        _rasterizer = rasterizer;
    }

    public void End()
    {
        if (!_begun)
        {
            throw new InvalidOperationException("The quad batch was ended without a begin.");
        }

        Flush();
        _begun = false;
    }

    /// <summary>As a sprite batch draws: the source rectangle scaled and rotated about <paramref name="origin"/> at <paramref name="position"/>.</summary>
    public void Draw(Texture2D texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects) =>
        WriteQuad(Reserve(texture), texture.Width, texture.Height, position, source, color, rotation, origin, scale, effects);

    /// <summary>The four corners (top left, top right, bottom left, bottom right) of a sprite on a texture of that size.</summary>
    internal static void WriteQuad(Span<VertexPositionColorTexture> q, int textureWidth, int textureHeight, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        float texelW = 1f / textureWidth, texelH = 1f / textureHeight;
        float u0 = source.X * texelW, v0 = source.Y * texelH;
        float u1 = (source.X + source.Width) * texelW, v1 = (source.Y + source.Height) * texelH;
        if ((effects & SpriteEffects.FlipHorizontally) != 0)
        {
            (u0, u1) = (u1, u0);
        }

        if ((effects & SpriteEffects.FlipVertically) != 0)
        {
            (v0, v1) = (v1, v0);
        }

        float width = source.Width * scale.X, height = source.Height * scale.Y;
        float left = -origin.X * scale.X, top = -origin.Y * scale.Y;
        if (rotation == 0f)
        {
            float x0 = position.X + left, y0 = position.Y + top, x1 = x0 + width, y1 = y0 + height;
            q[0] = new VertexPositionColorTexture(new Vector3(x0, y0, 0f), color, new Vector2(u0, v0));
            q[1] = new VertexPositionColorTexture(new Vector3(x1, y0, 0f), color, new Vector2(u1, v0));
            q[2] = new VertexPositionColorTexture(new Vector3(x0, y1, 0f), color, new Vector2(u0, v1));
            q[3] = new VertexPositionColorTexture(new Vector3(x1, y1, 0f), color, new Vector2(u1, v1));
            return;
        }

        float right = left + width, bottom = top + height;
        (float sin, float cos) = MathF.SinCos(rotation);
        q[0] = new VertexPositionColorTexture(Rotated(position, left, top, sin, cos), color, new Vector2(u0, v0));
        q[1] = new VertexPositionColorTexture(Rotated(position, right, top, sin, cos), color, new Vector2(u1, v0));
        q[2] = new VertexPositionColorTexture(Rotated(position, left, bottom, sin, cos), color, new Vector2(u0, v1));
        q[3] = new VertexPositionColorTexture(Rotated(position, right, bottom, sin, cos), color, new Vector2(u1, v1));
    }

    /// <summary>A convex fan: the first point joined to each pair of the following ones.</summary>
    public void DrawFan(Texture2D texture, ReadOnlySpan<VertexPositionColorTexture> points)
    {
        for (int i = 1; i + 1 < points.Length; i++)
        {
            WriteFanTriangle(Reserve(texture), points, i);
        }
    }

    /// <summary>The fan's triangle (first, i, i + 1) as a quad whose last two corners coincide.</summary>
    internal static void WriteFanTriangle(Span<VertexPositionColorTexture> q, ReadOnlySpan<VertexPositionColorTexture> points, int i)
    {
        q[0] = points[0];
        q[1] = points[i];
        q[2] = points[i + 1];
        q[3] = points[i + 1];
    }

    // The font library's glyphs: a sprite with no origin and no mirroring.
    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        Draw(texture, pos, src ?? texture.Bounds, color, rotation, Vector2.Zero, scale, SpriteEffects.None);

    private static Vector3 Rotated(Vector2 at, float x, float y, float sin, float cos) =>
        new(at.X + (x * cos) - (y * sin), at.Y + (x * sin) + (y * cos), 0f);

    private Span<VertexPositionColorTexture> Reserve(Texture2D texture)
    {
        if (!_begun)
        {
            throw new InvalidOperationException("Draw called on the quad batch outside a begin and an end.");
        }

        if ((_texture != texture && _quads > 0) || _quads == MaxQuads)
        {
            Flush();
        }

        _texture = texture;
        if ((_quads + 1) * 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Min(_vertices.Length * 2, MaxQuads * 4));
        }

        return _vertices.AsSpan(_quads++ * 4, 4);
    }

    private void Flush()
    {
        if (_quads == 0)
        {
            return;
        }

        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;

        // The pass binds the effect's own (empty) texture parameter, so the page goes in after it.
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.Textures[0] = _texture;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        QuadsSent += _quads;
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();
}
