using FontStashSharp;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;
using NVector2 = System.Numerics.Vector2;

namespace LaneStorm.Engine.Host;

/// <summary>
/// The frame's texts laid out and their glyphs made before the frame is cleared, as the images are packed: the
/// font library writes a new glyph into the atlas page, and a write into a page that queued draws already read
/// makes the software renderer finish the queue first (3–9 ms when a text showed new glyphs in the middle of the
/// batch). A text is run through the face again only when its lines, face or outline changed.
/// </summary>
internal sealed partial class WorldRenderer
{
    private GlyphPrimer? _primer;
    private int _glyphsBefore;
    private int _glyphsInDraw;

    /// <summary>Glyphs made in <see cref="Prepare"/> and, should a text have escaped it, in the draw itself.</summary>
    public string GlyphSummary() => $"Glyphs: {_glyphsBefore} made before the frames' draws, {_glyphsInDraw} during them.";

    private void PrimeTexts(World world)
    {
        if (!_fonts.HasFonts)
        {
            return;
        }

        int made = _fonts.GlyphsMade;
        _primer ??= new GlyphPrimer(_device);
        Camera? camera = Camera.MainOf(world);
        ViewTransform worldView = camera?.View ?? new ViewTransform(NVector2.Zero, 5f, world.ScreenWidth, world.ScreenHeight);
        ViewTransform screenView = ScreenCanvas.View(world.ScreenWidth, world.ScreenHeight);
        PrimeItems(_list.WorldItems, worldView);
        PrimeItems(_list.ScreenItems, screenView);

        IReadOnlyList<UiDrawCommand> commands = _ui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == UiDrawKind.Text)
            {
                PrimeUiText(commands[i], screenView);
            }
        }

        // A face that filled the page opened another; the other face and the images follow it there.
        _atlas.FollowFonts();
        _glyphsBefore += _fonts.GlyphsMade - made;
    }

    private void PrimeItems(IReadOnlyList<Renderer> items, ViewTransform view)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is TextRenderer t && FaceOf(t, view, out SpriteFontBase? font, out _, out int amount) && TextLayout.Apply(t, _fonts)
                && (t.PrimedLayout != t.CachedLayoutVersion || t.PrimedFace != font || t.PrimedOutline != amount))
            {
                _primer!.Prime(font, t.CachedLines, amount);
                t.PrimedLayout = t.CachedLayoutVersion;
                t.PrimedFace = font;
                t.PrimedOutline = amount;
            }
        }
    }

    private void PrimeUiText(in UiDrawCommand c, ViewTransform view)
    {
        UiText text = c.Text!;
        if (FaceOf(text, c.Transform, view, out SpriteFontBase? font, out _, out int amount)
            && (text.PrimedLayout != text.LayoutVersion || text.PrimedFace != font || text.PrimedOutline != amount))
        {
            _primer!.Prime(font, text.EmittedLines, amount);
            text.PrimedLayout = text.LayoutVersion;
            text.PrimedFace = font;
            text.PrimedOutline = amount;
        }
    }
}
