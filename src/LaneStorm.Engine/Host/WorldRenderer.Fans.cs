using LaneStorm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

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
    // Screen pixels added around every box compared: filtering reaches a texel past a quad's edge.
    private const float OverlapMargin = 2f;

    private VertexPositionColorTexture[] _heldFans = new VertexPositionColorTexture[RadialFill.MaxPoints * 4];
    private short[] _heldIndices = new short[(RadialFill.MaxPoints - 2) * 3 * 4];
    private int _heldVertices;
    private int _heldTriangles;
    private Texture2D? _heldTexture;

    /// <summary>Keeps the fan (its vertices in <see cref="_fan"/>) for after the batch if that draws the same picture.</summary>
    private bool HoldFan(int command, int n, Texture2D texture, ViewTransform view)
    {
        if (_clips.Count > 0 || (_heldTexture != null && _heldTexture != texture) || _ui.CoveredLater(command, view, OverlapMargin))
        {
            return false;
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
}
