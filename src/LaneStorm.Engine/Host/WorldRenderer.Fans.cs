using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;

namespace LaneStorm.Engine.Host;

/// <summary>
/// UI fans (radial fills: the skills' cooldown shades) that nothing drawn after them overlaps are kept back and
/// drawn together once the batch has ended: blending in another order changes no pixel when the later draws touch
/// none of the fan's, and the batch is not broken for them (a break hands the software renderer everything queued
/// so far in the middle of the UI, and costs a draw call of its own). A fan under a clip, or one a later draw
/// may cover, is drawn in its place as before.
/// </summary>
internal sealed partial class WorldRenderer
{
    // Screen pixels added around every box compared: filtering reaches a texel past a quad's edge, and a glyph
    // past its line's measured width.
    private const float OverlapMargin = 2f;

    private VertexPositionColorTexture[] _heldFans = new VertexPositionColorTexture[RadialFill.MaxPoints * 4];
    private short[] _heldIndices = new short[(RadialFill.MaxPoints - 2) * 3 * 4];
    private int _heldVertices;
    private int _heldTriangles;
    private Texture2D? _heldTexture;

    /// <summary>Keeps the fan (its vertices in <see cref="_fan"/>) for after the batch if that draws the same picture.</summary>
    private bool HoldFan(int command, int n, Texture2D texture, ViewTransform view)
    {
        if (_clips.Count > 0 || (_heldTexture != null && _heldTexture != texture))
        {
            return false;
        }

        var box = Bounds.Empty;
        for (int i = 0; i < n; i++)
        {
            box = box.With(_fan[i].Position.X, _fan[i].Position.Y);
        }

        box = box.Grown(OverlapMargin);
        IReadOnlyList<UiDrawCommand> commands = _ui.Commands;
        for (int i = command + 1; i < commands.Count; i++)
        {
            if (box.Overlaps(ScreenBounds(commands[i], view)))
            {
                return false;
            }
        }

        if (_heldVertices + n > _heldFans.Length || (_heldTriangles + n - 2) * 3 > _heldIndices.Length)
        {
            Array.Resize(ref _heldFans, _heldFans.Length * 2);
            Array.Resize(ref _heldIndices, _heldIndices.Length * 2);
        }

        Array.Copy(_fan, 0, _heldFans, _heldVertices, n);
        for (int t = 0; t < n - 2; t++)
        {
            int at = _heldTriangles * 3;
            _heldIndices[at] = (short)_heldVertices;
            _heldIndices[at + 1] = (short)(_heldVertices + t + 1);
            _heldIndices[at + 2] = (short)(_heldVertices + t + 2);
            _heldTriangles++;
        }

        _heldVertices += n;
        _heldTexture = texture;
        return true;
    }

    /// <summary>The fans kept back, in one draw, after the batch has ended.</summary>
    private void DrawHeldFans()
    {
        if (_heldTexture == null)
        {
            return;
        }

        _fanEffect.Texture = _heldTexture;
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (EffectPass pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _heldFans, 0, _heldVertices, _heldIndices, 0, _heldTriangles);
        }

        _heldTexture = null;
        _heldVertices = 0;
        _heldTriangles = 0;
    }

    /// <summary>The screen box a command may draw into, grown by the margin; empty for clips, which draw nothing.</summary>
    private Bounds ScreenBounds(in UiDrawCommand c, ViewTransform view)
    {
        switch (c.Kind)
        {
            case UiDrawKind.Quad:
                return Corners(c.Local.Min, c.Local.Max, c.Transform, view).Grown(OverlapMargin);
            case UiDrawKind.Fan:
            {
                var box = Bounds.Empty;
                IReadOnlyList<UiFanPoint> points = _ui.FanPoints;
                for (int i = 0; i < c.Count; i++)
                {
                    NVector2 p = view.WorldToScreen(NVector2.Transform(points[c.First + i].Local, c.Transform));
                    box = box.With(p.X, p.Y);
                }

                return box.Grown(OverlapMargin);
            }

            case UiDrawKind.Text:
            {
                // Each line from its origin down one line step and across its measured width, with room for the
                // outline and for glyphs that reach past their advance or below the step.
                UiText text = c.Text!;
                float size = text.EmittedFontSize;
                float pad = size * 0.5f + MathF.Max(0f, text.OutlineWidth);
                float step = size * text.LineSpacing;
                var box = Bounds.Empty;
                string[] lines = text.EmittedLines;
                for (int i = 0; i < lines.Length; i++)
                {
                    NVector2 o = text.EmittedLineOrigin(i);
                    var min = new NVector2(o.X - pad, o.Y - step - pad);
                    var max = new NVector2(o.X + text.EmittedLineWidth(i) + pad, o.Y + pad);
                    box = box.With(Corners(min, max, c.Transform, view));
                }

                return box.Grown(OverlapMargin);
            }

            default:
                return Bounds.Empty;
        }
    }

    private static Bounds Corners(NVector2 min, NVector2 max, NMatrix m, ViewTransform view)
    {
        var box = Bounds.Empty;
        box = box.With(view.WorldToScreen(NVector2.Transform(min, m)));
        box = box.With(view.WorldToScreen(NVector2.Transform(max, m)));
        box = box.With(view.WorldToScreen(NVector2.Transform(new NVector2(min.X, max.Y), m)));
        return box.With(view.WorldToScreen(NVector2.Transform(new NVector2(max.X, min.Y), m)));
    }

    /// <summary>A box in screen pixels; empty until a point is added.</summary>
    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static Bounds Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        public Bounds With(float x, float y) => new(MathF.Min(MinX, x), MathF.Min(MinY, y), MathF.Max(MaxX, x), MathF.Max(MaxY, y));

        public Bounds With(NVector2 p) => With(p.X, p.Y);

        public Bounds With(Bounds b) => new(MathF.Min(MinX, b.MinX), MathF.Min(MinY, b.MinY), MathF.Max(MaxX, b.MaxX), MathF.Max(MaxY, b.MaxY));

        public Bounds Grown(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

        // An empty box overlaps nothing (its minimum lies past its maximum).
        public bool Overlaps(Bounds b) => MinX <= b.MaxX && b.MinX <= MaxX && MinY <= b.MaxY && b.MinY <= MaxY;
    }
}
