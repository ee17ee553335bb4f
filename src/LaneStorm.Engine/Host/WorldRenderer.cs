using System.Diagnostics.CodeAnalysis;
using FontStashSharp;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using ColorF = LaneStorm.Engine.Core.ColorF;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace LaneStorm.Engine.Host;

/// <summary>
/// Draws the world's draw list into the current viewport with one sprite batch; radial fills and clips break the
/// batch. Images and glyphs share the atlas's pages (packed on first use), so the batch keeps one texture from
/// sprite to text. Allocation-free per frame once images, fonts and text layouts exist. The UI is drawn last
/// (see WorldRenderer.Ui.cs).
/// </summary>
internal sealed partial class WorldRenderer : IDisposable
{
    /// <summary>Frames always cleared after the back buffers change: one per buffer of the swap chain, with a spare.</summary>
    private const int FramesToClearNewBuffers = 3;

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly FontLibrary _fonts;
    private readonly TextureAtlas _atlas;
    private readonly DrawList _list = new();
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[RadialFill.MaxPoints];
    private readonly NVector2[] _fanPoints = new NVector2[RadialFill.MaxPoints];
    private readonly SlicePiece[] _slices = new SlicePiece[NineSlice.MaxPieces];
    private readonly CanvasCover _cover = new();
    private int _bufferWidth;
    private int _bufferHeight;
    private int _framesOnBuffer;
    private long _frames;
    private long _uncleared;
    private int _width;
    private int _height;
    private World? _prepared;

    public WorldRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _atlas = new TextureAtlas(device, fonts);
        UI.UiText.Measure = MeasureEm;
    }

    public string AtlasSummary() => _atlas.Summary() + " " + GlyphSummary();

    /// <summary>Quads (sprites, glyphs, fan triangles) the last <see cref="Draw"/> sent to the device.</summary>
    public long QuadsSent => _batch.QuadsSent;

    /// <summary>How many frames were drawn, and in how many opaque sprites hid the canvas so it was not cleared.</summary>
    public string ClearSummary() => $"Canvas hidden by opaque sprites (not cleared) in {_uncleared} of {_frames} frames.";

    /// <summary>
    /// Draws the world onto a canvas of that size: the current viewport, which the host places in the window.
    /// The device's clear ignores the viewport, so the camera's background is cleared through a scissor box.
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        if (_prepared != world)
        {
            Prepare(world);
        }

        _prepared = null;
        _batch.ResetCount();
        int glyphs = _fonts.GlyphsMade;
        _width = width;
        _height = height;
        Camera? camera = Camera.MainOf(world);

        ViewTransform worldView = camera?.View ?? new ViewTransform(NVector2.Zero, 5f, width, height);
        ViewTransform screenView = ScreenCanvas.View(width, height);
        _device.RasterizerState = _scissor;
        _device.ScissorRectangle = _device.Viewport.Bounds;
        _frames++;
        // A buffer the driver has just made (at the start, after a resize) is cleared before anything is drawn
        // over it: Mesa's software renderer showed the first frame drawn into an uncleared new buffer black.
        bool freshBuffer = _bufferWidth != _device.PresentationParameters.BackBufferWidth || _bufferHeight != _device.PresentationParameters.BackBufferHeight;
        if (freshBuffer)
        {
            _bufferWidth = _device.PresentationParameters.BackBufferWidth;
            _bufferHeight = _device.PresentationParameters.BackBufferHeight;
            _framesOnBuffer = 0;
        }

        if (_framesOnBuffer++ >= FramesToClearNewBuffers && HiddenByOpaque(worldView, screenView))
        {
            _uncleared++;
        }
        else
        {
            _device.Clear(ToXna(camera?.BackgroundColor ?? ColorF.Black));
        }

        Begin();
        DrawItems(_list.WorldItems, worldView);
        DrawItems(_list.ScreenItems, screenView);
        DrawUi(screenView);
        _batch.End();
        _glyphsInDraw += _fonts.GlyphsMade - glyphs;
    }

    /// <summary>
    /// Collects the frame's draw lists, packs the images they show for the first time and makes the glyphs of the
    /// texts that changed (WorldRenderer.Glyphs.cs), before anything of the frame is cleared or drawn: writing into
    /// a page that a queued draw already reads makes the software renderer finish the queue first (3–7 ms for a
    /// 60 px image packed in the middle of a frame).
    /// </summary>
    public void Prepare(World world)
    {
        _atlas.FollowFonts();
        _list.Collect(world);
        CollectUi(world);
        PackAhead(world);
        PackNew(_list.WorldItems);
        PackNew(_list.ScreenItems);
        PackNewUi();
        PrimeTexts(world);
        _prepared = world;
    }

    private void PackAhead(World world)
    {
        ImagesAhead ahead = ImagesAhead.Open(world);
        for (int i = 0; i < ahead.Count; i++)
        {
            _atlas.RegionOf(ahead[i]);
        }

        ahead.Clear();
    }

    private void PackNew(IReadOnlyList<Renderer> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is SpriteRenderer { Sprite: { } sprite } r && !TextureAtlas.Holds(sprite.Image))
            {
                _atlas.RegionOf(sprite.Image);
                PackClipOf(r);
            }
        }
    }

    /// <summary>
    /// An animation showing its first new frame packs all its frames now: each would otherwise cost a frame of
    /// its own a few frames apart (a pack reads the image's pixels, 0.2-0.5 ms for an explosion's 200x200).
    /// </summary>
    private void PackClipOf(SpriteRenderer r)
    {
        if (r.Obj.GetComponent<SpriteAnimator>() is not { Clip: { } clip })
        {
            return;
        }

        for (int i = 0; i < clip.Frames.Count; i++)
        {
            _atlas.RegionOf(clip.Frames[i].Image);
        }
    }

    /// <summary>Whether the frame's opaque, unrotated, untinted sprites and UI quads cover the canvas, so the clear can go.</summary>
    private bool HiddenByOpaque(ViewTransform worldView, ViewTransform screenView)
    {
        _cover.Reset(_width, _height);
        AddOpaque(_list.WorldItems, worldView);
        AddOpaque(_list.ScreenItems, screenView);
        AddOpaqueUi(screenView);
        return _cover.Covers;
    }

    private void AddOpaque(IReadOnlyList<Renderer> items, ViewTransform view)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not SpriteRenderer { Sprite: { } sprite } r || r.Color.A < 1f || r.DrawMode == SpriteDrawMode.Sliced
                || (r.FillMethod != FillMethod.None && r.FillAmount < 1f) || r.Obj.Rotation % 360f != 0f)
            {
                continue;
            }

            AtlasRegion region = _atlas.RegionOf(sprite.Image);
            if (!region.Opaque)
            {
                continue;
            }

            NVector3 objScale = r.Obj.LossyScale;
            float halfW = MathF.Abs(r.Size.X * objScale.X) * view.PixelsPerUnit / 2f;
            float halfH = MathF.Abs(r.Size.Y * objScale.Y) * view.PixelsPerUnit / 2f;
            NVector3 position = r.Obj.Position;
            NVector2 at = view.WorldToScreen(new NVector2(position.X, position.Y));
            _cover.Add(at.X - halfW, at.Y - halfH, at.X + halfW, at.Y + halfH);
        }
    }

    private void Begin() => _batch.Begin(RasterizerState.CullNone);

    private void DrawItems(IReadOnlyList<Renderer> items, ViewTransform view)
    {
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i])
            {
                case SpriteRenderer s:
                    DrawSprite(s, view);
                    break;
                case TextRenderer t:
                    DrawText(t, view);
                    break;
            }
        }
    }

    // ---- sprites ----

    private void DrawSprite(SpriteRenderer r, ViewTransform view)
    {
        Sprite? sprite = r.Sprite;
        if (sprite == null || r.Color.A <= 0f)
        {
            return;
        }

        bool filled = r.FillMethod != FillMethod.None && r.FillAmount < 1f;
        if (filled && r.FillAmount <= 0f)
        {
            return;
        }

        AtlasRegion region = _atlas.RegionOf(sprite.Image);
        Texture2D texture = region.Texture;
        int tw = region.Bounds.Width;
        int th = region.Bounds.Height;
        NVector3 position = r.Obj.Position;
        NVector3 objScale = r.Obj.LossyScale;
        NVector2 size = r.Size;
        float ppu = view.PixelsPerUnit;
        var scale = new XnaVector2(size.X / tw * objScale.X * ppu, size.Y / th * objScale.Y * ppu);
        bool flipX = r.FlipX ^ (scale.X < 0);
        bool flipY = r.FlipY ^ (scale.Y < 0);
        scale = new XnaVector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }

        NVector2 at = view.WorldToScreen(new NVector2(position.X, position.Y));
        float rotation = -r.Obj.Rotation * (MathF.PI / 180f);
        XnaColor tint = ToXna(r.Color);

        if (r.DrawMode == SpriteDrawMode.Sliced)
        {
            DrawSliced(r, sprite, region, view, tint, rotation, flipX, flipY);
            return;
        }

        if (filled && r.FillMethod == FillMethod.Radial)
        {
            DrawRadial(r, region, view, tint, flipX, flipY);
            return;
        }

        var source = new Rectangle(0, 0, tw, th);
        var origin = new XnaVector2(tw / 2f, th / 2f);
        if (filled)
        {
            switch (r.EffectiveFillOrigin)
            {
                case FillOrigin.Right:
                {
                    int w = Math.Max(1, (int)MathF.Round(tw * r.FillAmount));
                    source = new Rectangle(tw - w, 0, w, th);
                    origin.X -= tw - w;
                    break;
                }

                case FillOrigin.Bottom:
                {
                    int h = Math.Max(1, (int)MathF.Round(th * r.FillAmount));
                    source = new Rectangle(0, th - h, tw, h);
                    origin.Y -= th - h;
                    break;
                }

                case FillOrigin.Top:
                    source = new Rectangle(0, 0, tw, Math.Max(1, (int)MathF.Round(th * r.FillAmount)));
                    break;
                default:
                    source = new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(tw * r.FillAmount)), th);
                    break;
            }
        }

        // The batch mirrors texels inside the source rectangle but leaves the origin where it was.
        SpriteEffects effects = SpriteEffects.None;
        if (flipX)
        {
            effects |= SpriteEffects.FlipHorizontally;
            origin.X = source.Width - origin.X;
        }

        if (flipY)
        {
            effects |= SpriteEffects.FlipVertically;
            origin.Y = source.Height - origin.Y;
        }

        source.Offset(region.Bounds.X, region.Bounds.Y);
        _batch.Draw(texture, new XnaVector2(at.X, at.Y), source, tint, rotation, origin, scale, effects);
    }

    private void DrawSliced(SpriteRenderer r, Sprite sprite, AtlasRegion region, ViewTransform view, XnaColor tint, float rotation, bool flipX, bool flipY)
    {
        NVector2 size = r.Size;
        var offset = NVector2.Zero;
        if (r.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && r.FillAmount < 1f)
        {
            // The bar shortens towards its origin; the borders stay whole.
            bool horizontal = r.FillMethod == FillMethod.Horizontal;
            float full = horizontal ? size.X : size.Y;
            float cut = full * (1f - r.FillAmount);
            float shift = r.EffectiveFillOrigin is FillOrigin.Left or FillOrigin.Bottom ? -cut / 2f : cut / 2f;
            size = horizontal ? new NVector2(full - cut, size.Y) : new NVector2(size.X, full - cut);
            offset = horizontal ? new NVector2(shift, 0f) : new NVector2(0f, shift);
        }

        System.Numerics.Vector4 texels = r.SliceBorder.ToVector4() * (sprite.PixelsPerUnit / Resources.ResourceLoader.SvgUnitsPerWorldUnit);
        int n = NineSlice.Build(size, r.SliceBorderUnits, texels, region.Bounds.Width, region.Bounds.Height, _slices);
        System.Numerics.Matrix3x2 world = r.Obj.WorldMatrix;
        NVector3 objScale = r.Obj.LossyScale;
        float ppu = view.PixelsPerUnit;
        SpriteEffects effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        for (int i = 0; i < n; i++)
        {
            SlicePiece piece = _slices[i];
            NVector2 local = piece.Centre + offset;

            // The object's own negative scale mirrors through its matrix; the renderer's flags mirror here.
            if (r.FlipX)
            {
                local.X = -local.X;
            }

            if (r.FlipY)
            {
                local.Y = -local.Y;
            }

            NVector2 at = view.WorldToScreen(NVector2.Transform(local, world));
            var scale = new XnaVector2(
                piece.Size.X * MathF.Abs(objScale.X) * ppu / piece.SourceWidth,
                piece.Size.Y * MathF.Abs(objScale.Y) * ppu / piece.SourceHeight);
            Rectangle source = region.Source(piece.SourceX, piece.SourceY, piece.SourceWidth, piece.SourceHeight);
            var origin = new XnaVector2(piece.SourceWidth / 2f, piece.SourceHeight / 2f);
            _batch.Draw(region.Texture, new XnaVector2(at.X, at.Y), source, tint, rotation, origin, scale, effects);
        }
    }

    private void DrawRadial(SpriteRenderer r, AtlasRegion region, ViewTransform view, XnaColor tint, bool flipX, bool flipY)
    {
        int n = RadialFill.Build(r.FillAmount, r.EffectiveFillOrigin, r.FillClockwise, _fanPoints);
        if (n < 3)
        {
            return;
        }

        NVector2 size = r.Size;
        System.Numerics.Matrix3x2 world = r.Obj.WorldMatrix;
        for (int i = 0; i < n; i++)
        {
            NVector2 p = _fanPoints[i];
            NVector2 screen = view.WorldToScreen(NVector2.Transform(p * size, world));
            float u = flipX ? 0.5f - p.X : p.X + 0.5f;
            float v = flipY ? p.Y + 0.5f : 0.5f - p.Y;
            _fan[i] = new VertexPositionColorTexture(new Vector3(screen.X, screen.Y, 0f), tint, region.Uv(u, v));
        }

        _batch.DrawFan(region.Texture, _fan.AsSpan(0, n));
    }

    // ---- texts ----

    private void DrawText(TextRenderer t, ViewTransform view)
    {
        if (!FaceOf(t, view, out SpriteFontBase? font, out float fit, out int outlineAmount) || !TextLayout.Apply(t, _fonts))
        {
            return;
        }

        NVector3 objScale = t.Obj.LossyScale;
        NVector3 position = t.Obj.Position;
        NVector2 at = view.WorldToScreen(new NVector2(position.X, position.Y));
        float rotation = -t.Obj.Rotation * (MathF.PI / 180f);
        float xStretch = objScale.Y == 0 ? 1f : MathF.Abs(objScale.X / objScale.Y);
        var scale = new XnaVector2(fit * xStretch, fit);
        float lineHeight = font.LineHeight;
        float blockHeight = lineHeight * t.CachedLines.Length;
        float fontPixels = font.FontSize;
        XnaColor tint = ToXna(t.Color);
        XnaColor outline = ToXna(t.OutlineColor.WithAlpha(t.OutlineColor.A * t.Color.A));

        for (int i = 0; i < t.CachedLines.Length; i++)
        {
            string line = t.CachedLines[i];
            if (line.Length == 0)
            {
                continue;
            }

            float width = t.CachedWidths[i] * fontPixels;
            float ox = t.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => width,
                _ => width / 2f,
            };
            float top = t.VerticalAlignment switch
            {
                VerticalAlignment.Top => 0f,
                VerticalAlignment.Bottom => blockHeight,
                _ => blockHeight / 2f,
            };
            var origin = new XnaVector2(ox, top - i * lineHeight);
            DrawLine(font, line, new XnaVector2(at.X, at.Y), tint, outline, outlineAmount, rotation, origin, scale);
        }
    }

    /// <summary>A line of text in its passes (<see cref="TextPass.Plan"/>): the outline, then the fill over it.</summary>
    private void DrawLine(SpriteFontBase font, string line, XnaVector2 pos, XnaColor tint, XnaColor outline, int outlineAmount, float rotation, XnaVector2 origin, XnaVector2 scale)
    {
        Span<TextPass> passes = stackalloc TextPass[TextPass.Max];
        int n = TextPass.Plan(outlineAmount, passes);
        for (int i = 0; i < n; i++)
        {
            TextPass p = passes[i];
            font.DrawText(_batch, line, pos, p.Outline ? outline : tint, rotation, origin + p.OriginShift, scale, 0f, 0f, 0f, TextStyle.None, p.Effect, p.Amount);
        }
    }

    /// <summary>The face a text is drawn with, its scale to the asked size and its outline's stroke amount; false when it is not drawn.</summary>
    private bool FaceOf(TextRenderer t, ViewTransform view, [NotNullWhen(true)] out SpriteFontBase? font, out float fit, out int outlineAmount)
    {
        font = null;
        fit = 1f;
        outlineAmount = 0;
        if (t.Text.Length == 0 || t.Color.A <= 0f || !_fonts.HasFonts)
        {
            return false;
        }

        float pixelSize = t.FontSize * view.PixelsPerUnit * MathF.Abs(t.Obj.LossyScale.Y);
        if (pixelSize < 2f)
        {
            return false;
        }

        font = _fonts.Get(t.Bold, pixelSize, out fit);
        if (font == null)
        {
            return false;
        }

        outlineAmount = t.OutlineColor.A > 0f ? FontLibrary.OutlineAmount(t.OutlineWidth * view.PixelsPerUnit / fit) : 0;
        return true;
    }

    /// <summary>Premultiplied, as the batch's blending expects.</summary>
    private static XnaColor ToXna(ColorF c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public void Dispose()
    {
        UI.UiText.ResetMeasure();
        _atlas.Dispose();
        _scissor.Dispose();
        _batch.Dispose();
    }
}
