using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The UI's radial fills draw through a basic effect with texture and vertex colour, and MonoGame compiles and links
/// that shader program on its first draw: its sources as strings, in whichever frame first shows a fill. One
/// invisible triangle at load links it; effects made from the same code share their shaders, so the renderer's own
/// effect finds the program linked.
/// </summary>
internal static class FanShaderWarmup
{
    public static void Run(GraphicsDevice device)
    {
        using var effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        using var texture = new Texture2D(device, 1, 1);
        effect.Texture = texture;

        // Three vertices at one point, fully transparent: no pixel is drawn.
        var vertices = new VertexPositionColorTexture[3];
        short[] indices = [0, 1, 2];
        foreach (EffectPass pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, 3, indices, 0, 1);
        }
    }
}
