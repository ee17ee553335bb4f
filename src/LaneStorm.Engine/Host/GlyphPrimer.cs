using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LaneStorm.Engine.Host;

/// <summary>
/// A text renderer that draws nothing. Running a line through a face's DrawText with it makes the line's glyphs
/// (of that size, effect and amount) and writes them into the atlas page there and then, which the font library
/// has no other public way to do: the frame's real draw of the line then only reads the page.
/// </summary>
internal sealed class GlyphPrimer : IFontStashRenderer
{
    public GlyphPrimer(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
    }

    /// <summary>Makes the glyphs of each line in each of its passes (outline and fill) as <see cref="TextPass.Plan"/> draws them.</summary>
    public void Prime(SpriteFontBase font, IReadOnlyList<string> lines, int outlineAmount)
    {
        Span<TextPass> passes = stackalloc TextPass[TextPass.Max];
        int n = TextPass.Plan(outlineAmount, passes);
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            for (int p = 0; p < n; p++)
            {
                font.DrawText(this, line, Vector2.Zero, Color.White, 0f, Vector2.Zero, Vector2.One, 0f, 0f, 0f, TextStyle.None, passes[p].Effect, passes[p].Amount);
            }
        }
    }
}
