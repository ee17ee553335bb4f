using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>The banner: a strip of the full canvas width along the bottom edge; a tap on it opens its page.</summary>
internal sealed class AdBannerView
{
    private const float Height = 80f;

    private readonly SceneObject _root;
    private readonly UiText _label;

    public AdBannerView(World world, Action tapped)
    {
        _root = AdUi.Canvas(world, "Ad Banner", AdUi.SortOrder - 1);
        UiImage strip = AdUi.Panel(_root, "Strip", Vector2.Zero, new Vector2(1f, 0f), new ColorF(0.95f, 0.95f, 0.9f));
        var rect = strip.Obj.GetComponent<UiRect>()!;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.Size = new Vector2(0f, Height * AdUi.Unit);
        strip.Obj.AddComponent<UiButton>().Clicked += tapped;
        _label = AdUi.Text(strip.Obj, "Label", Vector2.Zero, Vector2.One, 30f, bold: true);
        _label.Text = AdTexts.Default.Title;
        _label.Color = new ColorF(0.2f, 0.2f, 0.25f);
        _root.SetActive(false);
    }

    /// <summary>True when the banner has just come into view (its title is then set afresh).</summary>
    public bool Show(bool visible)
    {
        if (_root.ActiveSelf == visible)
        {
            return false;
        }

        _root.SetActive(visible);
        return visible;
    }

    public string Title => _label.Text;

    public void SetTitle(string title) => _label.Text = title;

    public void Destroy() => _root.Destroy();
}
