using System.Globalization;
using System.Numerics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.UiAnim;

namespace LaneStorm.Run;

/// <summary>
/// Showing an award on any screen: an equipment item (type 1, the amount being its id) with its picture and
/// name, or an amount with the gold icon. Also the coin burst that flies from a button to the hub's gold counter.
/// </summary>
public sealed partial class CC_Game
{
    /// <summary>Award pictures; index 0 is the gold icon.</summary>
    public Sprite?[] m_Award_Sprites = Array.Empty<Sprite?>();

    /// <summary>Button faces read by the screens: 0 inactive (grey), 1 active (blue), 2 ready to claim (green).</summary>
    public Sprite?[] m_Btn_Sprites = Array.Empty<Sprite?>();

    /// <summary>A coin burst; its root carries a <see cref="CC_Gold_LiZi_Anim"/>.</summary>
    public Template? m_Gold_LiZi_Prefab;

    public const int AwardEquip = 1;

    public Sprite? GoldSprite => m_Award_Sprites.Length > 0 ? m_Award_Sprites[0] : null;

    /// <summary>A button face by index, or null when the design gives none.</summary>
    public Sprite? BtnSprite(int index) => (uint)index < (uint)m_Btn_Sprites.Length ? m_Btn_Sprites[index] : null;

    /// <summary>An item shows its picture and name; an amount the gold icon and "+ " with its short form.</summary>
    public void OnShowAward(SceneObject imgObj, SceneObject textObj, int type, string num)
    {
        if (type == AwardEquip)
        {
            EquipData? e = EquipOf(num);
            SetImage(imgObj, e == null ? null : CC_Config.LoadSprite(e.sprite));
            SetText(textObj, e == null ? "" : CC_Config.GetTxt(e.name));
            return;
        }

        SetImage(imgObj, GoldSprite);
        SetText(textObj, "+ " + CC_Config.OnNumConversions_3(num, 2));
    }

    /// <summary>As <see cref="OnShowAward"/>, with the count and the name apart: an item reads "+ 1" and its name.</summary>
    public void OnShowAward_1(SceneObject imgObj, SceneObject textObj, SceneObject nameObj, int type, string num)
    {
        if (type == AwardEquip)
        {
            EquipData? e = EquipOf(num);
            SetImage(imgObj, e == null ? null : CC_Config.LoadSprite(e.sprite));
            SetText(textObj, "+ 1");
            SetText(nameObj, e == null ? "" : CC_Config.GetTxt(e.name));
            return;
        }

        SetImage(imgObj, GoldSprite);
        SetText(textObj, "+ " + CC_Config.OnNumConversions_3(num, 2));
        SetText(nameObj, CC_Config.GetTxt(TextKeys.GoldNamePrefix + type.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Only the award's picture.</summary>
    public void OnShowAward_Sprite(SceneObject imgObj, int type, string num) =>
        SetImage(imgObj, type == AwardEquip ? EquipOf(num) is { } e ? CC_Config.LoadSprite(e.sprite) : null : GoldSprite);

    /// <summary>The special-level banners of the HUD: the trial (or all-skill) banner and the award-level banner.</summary>
    public void OnShowLevelGain()
    {
        CC_LevelUI? hud = CC_LevelUI.instance;
        if (hud == null)
        {
            return;
        }

        if (isExp != 0)
        {
            hud.OnExperience_Level();
        }

        if (isAward)
        {
            hud.OnAward_Level();
        }
    }

    /// <summary>
    /// Coins burst from <paramref name="from"/> (a UI object) and fly to the hub's gold counter. They sit on the UI
    /// root, so the screen that started them may close at once; nothing is paid here.
    /// </summary>
    public CC_Gold_LiZi_Anim? OnGoldBurst(SceneObject from)
    {
        SceneObject? root = CC_UIManager.Instance?.Obj;
        if (m_Gold_LiZi_Prefab == null || root == null)
        {
            return null;
        }

        SceneObject burst = m_Gold_LiZi_Prefab.Instantiate(World, root);
        burst.SetAsLastSibling();
        CC_Gold_LiZi_Anim? anim = burst.GetComponent<CC_Gold_LiZi_Anim>();
        if (anim == null)
        {
            burst.Destroy();
            return null;
        }

        SceneObject? counter = CC_Main.instance?.m_Gold_Obj;
        anim.m_Target_Obj = counter is { ActiveInHierarchy: true } ? counter : null;
        anim.Init(root, from.Position);
        return anim;
    }

    // An unknown or malformed item id shows nothing rather than failing the whole screen.
    private static EquipData? EquipOf(string num)
    {
        EquipData? e = int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? CC_Config.GetEquipData(id) : null;
        if (e == null)
        {
            Log.Write($"Award: no equipment '{num}'.");
        }

        return e;
    }

    private static void SetImage(SceneObject obj, Sprite? sprite)
    {
        if (obj.GetComponent<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
        else if (obj.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }

    private static void SetText(SceneObject obj, string text)
    {
        if (obj.GetComponent<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
