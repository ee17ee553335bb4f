using System.Globalization;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Screens;

/// <summary>
/// One of the hub's three upgrade lines: its stored level, its price curve, its quota of gold upgrades before a
/// free one by advertisement, and the button that shows it (child 2 the level, child 3 the price group with the
/// price as its child 1, child 5 the advert mark).
/// </summary>
public sealed class UpgradeLine
{
    private readonly Func<int> _getLevel;
    private readonly Action<int> _setLevel;
    private readonly Func<int, ulong> _price;
    private int _shownLevel = int.MinValue;
    private ulong _shownPrice = ulong.MaxValue;

    public UpgradeLine(string adName, int faceIndex, Func<int> getLevel, Action<int> setLevel, Func<int, ulong> price)
    {
        AdName = adName;
        FaceIndex = faceIndex;
        _getLevel = getLevel;
        _setLevel = setLevel;
        _price = price;
    }

    /// <summary>The rewarded advertisement's label for the free upgrade.</summary>
    public string AdName { get; }

    /// <summary>The button's normal face in the hub's face list.</summary>
    public int FaceIndex { get; }

    public SceneObject? Button { get; set; }

    public int level;
    public ulong price;

    /// <summary>Gold upgrades allowed before the free upgrade by advertisement is offered.</summary>
    public int quota;

    /// <summary>Gold upgrades made since the quota was drawn.</summary>
    public int made;

    /// <summary>A free upgrade by advertisement was taken since the hub last drew the quotas.</summary>
    public bool isLookAD;

    public void DrawQuota(int min, int max, Func<int, int, int> range)
    {
        quota = range(min, max);
        made = 0;
        isLookAD = false;
    }

    /// <summary>Reads the stored level and its price and shows both.</summary>
    public void SetUp()
    {
        level = _getLevel();
        price = _price(level);
        if (Button == null)
        {
            return;
        }

        if (level != _shownLevel && Button.GetChild(2).GetComponent<UiText>() is { } levelText)
        {
            _shownLevel = level;
            levelText.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        }

        if (price != _shownPrice && Button.GetChild(3).GetChild(1).GetComponent<UiText>() is { } priceText)
        {
            _shownPrice = price;
            priceText.Text = Foundation.CC_Config.OnNumConversions(price, 2);
        }
    }

    /// <summary>What a press does with this much gold.</summary>
    public UpgradeChoice Choice(ulong gold) =>
        made < quota
            ? gold >= price ? UpgradeChoice.Buy : isLookAD ? UpgradeChoice.Short : UpgradeChoice.Free
            : UpgradeChoice.Free;

    /// <summary>The button's look for this much gold: the price or the advert mark, and the face.</summary>
    public void ShowState(ulong gold, Sprite?[] faces)
    {
        if (Button == null)
        {
            return;
        }

        UpgradeChoice choice = Choice(gold);
        bool priceShown = choice is UpgradeChoice.Buy or UpgradeChoice.Short;
        SetIfDiffers(Button.GetChild(3), priceShown);
        SetIfDiffers(Button.GetChild(5), !priceShown);
        int face = choice == UpgradeChoice.Short ? 0 : FaceIndex;
        if (face < faces.Length && Button.GetComponent<UiImage>() is { } image && image.Sprite != faces[face])
        {
            image.Sprite = faces[face];
        }
    }

    /// <summary>One level up, counted against the quota.</summary>
    public void LevelUp()
    {
        made++;
        _setLevel(level + 1);
    }

    /// <summary>The free upgrade: a new quota, the advert flag set and one level up.</summary>
    public void FreeLevelUp(int min, int max, Func<int, int, int> range)
    {
        quota = range(min, max);
        made = 0;
        isLookAD = true;
        _setLevel(level + 1);
    }

    private static void SetIfDiffers(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
