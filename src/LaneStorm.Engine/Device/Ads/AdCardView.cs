using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>The full-screen card of an open ad: a title, its kind, a countdown and a close button.</summary>
internal sealed class AdCardView
{
    private static readonly Vector2 CloseCentre = new(0f, -330f);
    private static readonly Vector2 CloseSize = new(260f, 90f);

    private readonly SceneObject _root;
    private readonly SpriteRenderer _background;
    private readonly TextRenderer _title;
    private readonly TextRenderer _kind;
    private readonly TextRenderer _countdown;
    private readonly SceneObject _close;
    private readonly TextRenderer _closeLabel;
    private readonly List<string> _texts = new();

    public AdCardView(World world)
    {
        _root = world.CreateObject("Ad Card");
        _background = AdArt.Panel(_root, new Vector2(ScreenCanvas.ReferenceWidth, ScreenCanvas.ReferenceHeight), new ColorF(0.07f, 0.08f, 0.12f, 0.97f));
        _title = AdArt.Text(_root, "Title", new Vector2(0f, 300f), 56f, bold: true);
        _title.Text = "Advertisement";
        _kind = AdArt.Text(_root, "Kind", new Vector2(0f, 220f), 32f);
        _countdown = AdArt.Text(_root, "Countdown", Vector2.Zero, 44f, bold: true);
        _close = world.CreateObject("Close", _root);
        _close.LocalPosition = new Vector3(CloseCentre, 0f);
        AdArt.Panel(_close, CloseSize, new ColorF(0.85f, 0.25f, 0.2f));
        _closeLabel = AdArt.Text(_close, "Label", Vector2.Zero, 38f, bold: true);
        _root.SetActive(false);
    }

    public IReadOnlyList<string> Texts => _texts;

    public void Open(AdFormat format, int screenWidth, int screenHeight)
    {
        _background.Size = new Vector2(AdArt.CanvasWidth(screenWidth, screenHeight), ScreenCanvas.ReferenceHeight);
        _kind.Text = format == AdFormat.Rewarded ? "Rewarded video" : "Interstitial";
        _root.SetAsLastSibling();
        _root.SetActive(true);
    }

    public void Close() => _root.SetActive(false);

    /// <summary>An empty close label hides the button.</summary>
    public void SetCountdown(string countdown, string closeLabel)
    {
        _countdown.Text = countdown;
        _closeLabel.Text = closeLabel;
        _close.SetActive(closeLabel.Length > 0);
        _texts.Clear();
        foreach (string t in new[] { _title.Text, _kind.Text, countdown, closeLabel })
        {
            if (t.Length > 0)
            {
                _texts.Add(t);
            }
        }
    }

    public bool HitsClose(Vector2 pixel, int screenWidth, int screenHeight)
    {
        Vector2 at = ScreenCanvas.View(screenWidth, screenHeight).ScreenToWorld(pixel) - CloseCentre;
        return _close.ActiveSelf && MathF.Abs(at.X) <= CloseSize.X / 2f && MathF.Abs(at.Y) <= CloseSize.Y / 2f;
    }

    public Vector2 CloseButtonPixel(int screenWidth, int screenHeight) =>
        ScreenCanvas.View(screenWidth, screenHeight).WorldToScreen(CloseCentre);

    public void Destroy() => _root.Destroy();
}
