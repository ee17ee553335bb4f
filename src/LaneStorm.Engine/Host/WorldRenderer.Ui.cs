/*
 * Turns the frame's list of UI commands into draws in screen pixels. The list is collected first,
 * and the passes that ask the atlas for images, record opaque boxes and draw all walk that same
 * list. Drawing follows list order, so later commands land on top, and it expects a batch already
 * begun because a clip change ends it and begins another. The clip list carries the current
 * scissor state between those restarts. Text priming and text drawing share one choice of face, so
 * the glyphs made early are the ones drawn.
 */
using System.Diagnostics.CodeAnalysis;
using FontStashSharp;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NMatrix = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace LaneStorm.Engine.Host;

/// <summary>The UI's draw commands: quads and texts through the batch, fans as primitives, clips as scissor boxes.</summary>
internal sealed partial class WorldRenderer
{
    private readonly UiDrawList _ui = new();
    /// <summary>
    /// Open clips as target pixel boxes, outermost first; the last one is in force, and an empty
    /// list means no scissoring.
    /// </summary>
    private readonly List<Rectangle> _clips = new();
    /// <summary>
    /// The device's scissor rectangle has an effect only under a state with the scissor test
    /// enabled, so clipped batches begin with this one.
    /// </summary>
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// Has to run before the other passes over the UI, including text priming, since they read the
    /// commands this gathers.
    /// </summary>
    private void CollectUi(World world) => _ui.Collect(world);

    private void PackNewUi()
    {
        IReadOnlyList<UiDrawCommand> commands = _ui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Sprite is { } sprite && commands[i].Kind is UiDrawKind.Quad or UiDrawKind.Fan)
            {
                // The returned region is dropped: the call is made for its effect on the atlas, so
                // that drawing later finds the image there.
                _atlas.RegionOf(sprite.Image);
            }
        }
    }

    /// <summary>Opaque unrotated quads outside any clip, for <see cref="HiddenByOpaque"/>.</summary>
    private void AddOpaqueUi(ViewTransform view)
    {
        IReadOnlyList<UiDrawCommand> commands = _ui.Commands;
        // Only the clip depth matters here; a quad under a clip may be partly cut away, so its
        // full box can't be counted as covering. The floor at zero keeps an unmatched pop from
        // upsetting the count.
        int clips = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    clips++;
                    continue;
                case UiDrawKind.PopClip:
                    clips = Math.Max(0, clips - 1);
                    continue;
                case UiDrawKind.Quad when clips == 0 && c.Color.A >= 1f && c.Transform.M12 == 0f && c.Transform.M21 == 0f:
                    break;
                default:
                    continue;
            }

            if (!(c.Sprite != null ? _atlas.RegionOf(c.Sprite.Image) : _atlas.White).Opaque)
            {
                continue;
            }

            NMatrix m = c.Transform;
            float ppu = view.PixelsPerUnit;
            float w = c.Local.Width * MathF.Abs(m.M11) * ppu, h = c.Local.Height * MathF.Abs(m.M22) * ppu;
            // The box grows right and down from the corner computed below, which is the top left
            // only while neither axis is mirrored or collapsed.
            if (m.M11 <= 0f || m.M22 <= 0f)
            {
                continue;
            }

            NVector2 at = view.WorldToScreen(NVector2.Transform(new NVector2(c.Local.Min.X, c.Local.Max.Y), m));
            _cover.Add(at.X, at.Y, at.X + w, at.Y + h);
        }
    }

    private void DrawUi(ViewTransform view)
    {
        _clips.Clear();
        IReadOnlyList<UiDrawCommand> commands = _ui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    DrawUiQuad(c, view);
                    break;
                case UiDrawKind.Fan:
                    DrawUiFan(c, view);
                    break;
                case UiDrawKind.Text:
                    DrawUiText(c, view);
                    break;
                case UiDrawKind.PushClip:
                    _clips.Add(ScissorOf(c.Clip, view));
                    // What is queued has to be drawn under the old scissor box before the new one
                    // is set, so each push and pop costs a batch restart.
                    Rebegin();
                    break;
                case UiDrawKind.PopClip:
                    if (_clips.Count > 0)
                    {
                        _clips.RemoveAt(_clips.Count - 1);
                    }

                    Rebegin();
                    break;
            }
        }

        // Clips left open by the list are dropped and the batch restarted, so that whatever is
        // drawn next is not cut by them.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Rebegin();
        }
    }

    private void Rebegin()
    {
        _batch.End();
        BeginUi();
    }

    private void BeginUi()
    {
        if (_clips.Count == 0)
        {
            Begin();
            return;
        }

        _device.ScissorRectangle = _clips[^1];
        _batch.Begin(_scissor);
    }

    private Rectangle ScissorOf(UiBox clip, ViewTransform view)
    {
        // Canvas y grows upwards and screen y downwards, so the clip's top left corner is its
        // minimum x with its maximum y.
        NVector2 a = view.WorldToScreen(new NVector2(clip.Min.X, clip.Max.Y));
        NVector2 b = view.WorldToScreen(new NVector2(clip.Max.X, clip.Min.Y));

        // Scissor boxes are in pixels of the whole target, not of the viewport the canvas is drawn into.
        Viewport port = _device.Viewport;
        CanvasRect box = new CanvasRect(port.X, port.Y, _width, _height).ClipToWindow(a, b);
        return new Rectangle(box.X, box.Y, box.Width, box.Height);
    }

    private void DrawUiQuad(in UiDrawCommand c, ViewTransform view)
    {
        AtlasRegion region = c.Sprite != null ? _atlas.RegionOf(c.Sprite.Image) : _atlas.White;
        int tw = region.Bounds.Width;
        int th = region.Bounds.Height;
        // Uv fractions become whole texels of the region: with a width of 64, 0.25 to 0.75 gives
        // 16 to 48. At least one texel is kept each way, so the divisions for the scale below
        // never meet a zero size.
        int sx0 = (int)MathF.Round(c.Uv.Min.X * tw);
        int sy0 = (int)MathF.Round(c.Uv.Min.Y * th);
        int sx1 = Math.Max(sx0 + 1, (int)MathF.Round(c.Uv.Max.X * tw));
        int sy1 = Math.Max(sy0 + 1, (int)MathF.Round(c.Uv.Max.Y * th));
        Rectangle source = region.Source(sx0, sy0, sx1 - sx0, sy1 - sy0);

        NMatrix m = c.Transform;
        // The lengths of the matrix rows are the scales along each axis whatever the rotation. A
        // local width of 2 at axis scale 1.5 and 100 pixels per unit is 300 pixels, so a 30 texel
        // source is scaled by 10.
        float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float ppu = view.PixelsPerUnit;
        var scale = new XnaVector2(c.Local.Width * ax * ppu / source.Width, c.Local.Height * ay * ppu / source.Height);
        if (scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }

        NVector2 at = view.WorldToScreen(NVector2.Transform(new NVector2(c.Local.Min.X, c.Local.Max.Y), m));
        // Negated because y points down on screen: a quarter turn anticlockwise on the canvas has
        // to be passed as minus a quarter turn.
        float rotation = -MathF.Atan2(m.M12, m.M11);
        _batch.Draw(region.Texture, new XnaVector2(at.X, at.Y), source, ToXna(c.Color), rotation, XnaVector2.Zero, scale, SpriteEffects.None);
    }

    private void DrawUiFan(in UiDrawCommand c, ViewTransform view)
    {
        int n = Math.Min(c.Count, RadialFill.MaxPoints);
        AtlasRegion region = c.Sprite != null ? _atlas.RegionOf(c.Sprite.Image) : _atlas.White;
        XnaColor tint = ToXna(c.Color);
        IReadOnlyList<UiFanPoint> points = _ui.FanPoints;
        for (int i = 0; i < n; i++)
        {
            UiFanPoint p = points[c.First + i];
            // Points are fully transformed here, so the fan needs no rotation or scale of its own
            // when drawn.
            NVector2 screen = view.WorldToScreen(NVector2.Transform(p.Local, c.Transform));
            _fan[i] = new VertexPositionColorTexture(new Vector3(screen.X, screen.Y, 0f), tint, region.Uv(p.Uv.X, p.Uv.Y));
        }

        _batch.DrawFan(region.Texture, _fan.AsSpan(0, n));
    }

    private void DrawUiText(in UiDrawCommand c, ViewTransform view)
    {
        UiText text = c.Text!;
        NMatrix m = c.Transform;
        if (!FaceOf(text, m, view, out SpriteFontBase? font, out float fit, out int outlineAmount))
        {
            return;
        }

        float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rotation = -MathF.Atan2(m.M12, m.M11);
        // The fit matches the text's height; the width also takes the ratio of the axis scales.
        // With axis scales 2 and 1 and a fit of 0.5, the result is 1 by 0.5.
        var scale = new XnaVector2(fit * (ay > 0f ? ax / ay : 1f), fit);
        XnaColor tint = ToXna(c.Color);
        // The outline fades with the command: alpha 0.8 under a command at 0.5 is drawn at 0.4.
        XnaColor outline = ToXna(text.OutlineColor.WithAlpha(text.OutlineColor.A * c.Color.A));
        string[] lines = text.EmittedLines;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            NVector2 at = view.WorldToScreen(NVector2.Transform(text.EmittedLineOrigin(i), m));
            DrawLine(font, line, new XnaVector2(at.X, at.Y), tint, outline, outlineAmount, rotation, XnaVector2.Zero, scale);
        }
    }

    /// <summary>
    /// The face a UI text is drawn with at its transform, its scale to the asked size and its outline's stroke amount;
    /// false when it is not drawn. Its layout is the one its Emit made for the frame's draw list.
    /// </summary>
    private bool FaceOf(UiText text, NMatrix m, ViewTransform view, [NotNullWhen(true)] out SpriteFontBase? font, out float fit, out int outlineAmount)
    {
        font = null;
        fit = 1f;
        outlineAmount = 0;
        if (!_fonts.HasFonts)
        {
            return false;
        }

        float ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // Only the vertical scale picks the face: size 0.2 at scale 1.5 and 100 pixels per unit
        // asks for 30 pixels. Under 2 pixels the text is skipped, which also rules out a zero
        // vertical scale.
        float pixelSize = text.EmittedFontSize * ay * view.PixelsPerUnit;
        if (pixelSize < 2f)
        {
            return false;
        }

        font = _fonts.Get(text.Bold, pixelSize, out fit);
        if (font == null)
        {
            return false;
        }

        // Drawing scales the stroke by the fit as well, so it is divided out first: 3 pixels on
        // screen at a fit of 0.5 needs 6 in the face.
        outlineAmount = text.OutlineColor.A > 0f ? FontLibrary.OutlineAmount(text.OutlineWidth * ay * view.PixelsPerUnit / fit) : 0;
        return true;
    }

    /// <summary>A line's width per unit of font size, measured with the real faces.</summary>
    private float MeasureEm(string text, bool bold)
    {
        // Measuring at one fixed size and dividing by it gives a width that callers can multiply
        // by any font size; no face or an empty text gives 0.
        SpriteFontBase? font = _fonts.Get(bold, FontLibrary.MeasureSize, out _);
        return font == null || text.Length == 0 ? 0f : font.MeasureString(text).X / FontLibrary.MeasureSize;
    }
}
