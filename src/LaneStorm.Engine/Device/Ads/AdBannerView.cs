using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Device.Ads;

/// <summary>The banner: a strip of the full canvas width along the bottom edge.</summary>
internal sealed class AdBannerView
{
    private const float Height = 80f;

    private readonly SceneObject _root;
    private readonly SpriteRenderer _strip;

    public AdBannerView(World world)
    {
        _root = world.CreateObject("Ad Banner");
        _root.LocalPosition = new Vector3(0f, (Height - ScreenCanvas.ReferenceHeight) / 2f, 0f);
        _strip = AdArt.Panel(_root, new Vector2(ScreenCanvas.ReferenceWidth, Height), new ColorF(0.95f, 0.95f, 0.9f));
        TextRenderer label = AdArt.Text(_root, "Label", Vector2.Zero, 30f, bold: true);
        label.Text = "Advertisement";
        label.Color = new ColorF(0.2f, 0.2f, 0.25f);
        _root.SetActive(false);
    }

    public void Show(bool visible, int screenWidth, int screenHeight)
    {
        if (visible)
        {
            _strip.Size = new Vector2(AdArt.CanvasWidth(screenWidth, screenHeight), Height);
        }

        if (_root.ActiveSelf != visible)
        {
            _root.SetActive(visible);
        }
    }

    public void Destroy() => _root.Destroy();
}
