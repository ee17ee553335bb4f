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
    // Digits and what stands beside them in counters, every ordered pair once (a de Bruijn sequence).
    internal const string CounterSymbols = "0123456789%.,:/+-xKM";
    internal static readonly string CounterPairs = EveryPair(CounterSymbols);

    private readonly HashSet<SpriteFontBase> _countersMeasured = new(ReferenceEqualityComparer.Instance);

    public GlyphPrimer(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
    {
    }

    /// <summary>Makes the glyphs of each line in each of its passes (outline and fill) as <see cref="TextPass.Plan"/> draws them.</summary>
    public void Prime(SpriteFontBase font, IReadOnlyList<string> lines, int outlineAmount)
    {
        MeasureCounters(font, lines);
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

    /// <summary>
    /// The first text with a digit in a face measures every pair of counter symbols in it: the face keeps each
    /// pair's kerning as it first meets it, so a counter's new values would otherwise grow that cache a pair at a
    /// time, allocating as it grows. Measuring makes no bitmaps: only the glyphs drawn are rasterised.
    /// </summary>
    internal void MeasureCounters(SpriteFontBase font, IReadOnlyList<string> lines)
    {
        if (_countersMeasured.Contains(font))
        {
            return;
        }

        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].AsSpan().IndexOfAnyInRange('0', '9') >= 0)
            {
                font.MeasureString(CounterPairs);
                _countersMeasured.Add(font);
                return;
            }
        }
    }

    // A sequence in which each ordered pair of the symbols stands side by side exactly once.
    private static string EveryPair(string symbols)
    {
        int k = symbols.Length;
        var order = new List<int>(k * k + 1);
        var used = new bool[k, k];
        int at = 0;
        order.Add(0);
        while (true)
        {
            int next = -1;
            for (int c = k - 1; c >= 0; c--)
            {
                if (!used[at, c])
                {
                    next = c;
                    break;
                }
            }

            if (next < 0)
            {
                break;
            }

            used[at, next] = true;
            order.Add(next);
            at = next;
        }

        return string.Concat(order.Select(i => symbols[i]));
    }
}
