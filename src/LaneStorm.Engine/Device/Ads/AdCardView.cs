using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>
/// The full-screen card of an open ad (or a banner's page): a title, its kind, a countdown and a close button. Its background takes
/// every press, so nothing of the game's UI underneath is touched while it is open.
/// </summary>
internal sealed class AdCardView
{
    private readonly SceneObject _root;
    private readonly UiText _title;
    private readonly UiText _kind;
    private readonly UiText _countdown;
    private readonly UiButton _close;
    private readonly UiText _closeLabel;
    private readonly List<string> _texts = new();

    public AdCardView(World world, Action closePressed)
    {
        _root = AdUi.Canvas(world, "Ad Card", AdUi.SortOrder);
        UiImage background = AdUi.Panel(_root, "Background", Vector2.Zero, Vector2.One, new ColorF(0.07f, 0.08f, 0.12f, 0.97f));
        SceneObject card = background.Obj;
        _title = AdUi.Text(card, "Title", new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.86f), 56f, bold: true);
        _kind = AdUi.Text(card, "Kind", new Vector2(0.05f, 0.71f), new Vector2(0.95f, 0.76f), 32f);
        _kind.Color = new ColorF(0.75f, 0.78f, 0.85f);
        _countdown = AdUi.Text(card, "Countdown", new Vector2(0.05f, 0.46f), new Vector2(0.95f, 0.54f), 44f, bold: true);
        UiImage closeFace = AdUi.Panel(card, "Close", new Vector2(0.26f, 0.11f), new Vector2(0.74f, 0.2f), new ColorF(0.85f, 0.25f, 0.2f));
        _close = closeFace.Obj.AddComponent<UiButton>();
        _close.Clicked += closePressed;

        // Escape or Enter close the card once its close button shows, and nothing of the game's beneath it.
        UiKeyButtons keys = _root.AddComponent<UiKeyButtons>();
        keys.Back = new SceneObject?[] { closeFace.Obj };
        keys.Main = keys.Back;
        _closeLabel = AdUi.Text(closeFace.Obj, "Label", Vector2.Zero, Vector2.One, 38f, bold: true);
        _root.SetActive(false);
    }

    public IReadOnlyList<string> Texts => _texts;

    /// <summary>Where the close button's centre is, in screen pixels.</summary>
    public Vector2 CloseButtonPixel
    {
        get
        {
            _root.GetComponent<UiCanvas>()!.Layout();
            return UiSystem.Of(_root.World).CanvasToScreen(_close.Obj.GetComponent<UiRect>()!.CanvasBox.Centre);
        }
    }

    public void Open(AdFormat format, AdTexts texts)
    {
        _title.Text = texts.Title;
        _kind.Text = format switch
        {
            AdFormat.Rewarded => texts.Rewarded,
            AdFormat.Interstitial => texts.Interstitial,
            _ => texts.Page,
        };
        _texts.Clear();
        _root.SetActive(true);
    }

    public void Close() => _root.SetActive(false);

    /// <summary>An empty close label hides the button.</summary>
    public void SetCountdown(string countdown, string closeLabel)
    {
        if (countdown == _countdown.Text && closeLabel == _closeLabel.Text && _texts.Count > 0)
        {
            return;
        }

        _countdown.Text = countdown;
        _closeLabel.Text = closeLabel;
        if (_close.Obj.ActiveSelf != closeLabel.Length > 0)
        {
            _close.Obj.SetActive(closeLabel.Length > 0);
        }

        _texts.Clear();
        AddShown(_title.Text);
        AddShown(_kind.Text);
        AddShown(countdown);
        AddShown(closeLabel);
    }

    private void AddShown(string text)
    {
        if (text.Length > 0)
        {
            _texts.Add(text);
        }
    }

    public void Destroy() => _root.Destroy();
}
