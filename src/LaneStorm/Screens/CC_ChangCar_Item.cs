using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;

namespace LaneStorm.Screens;

/// <summary>
/// One garage page: eight slots, each the car's picture (child 0) and the lock overlay over the same picture
/// (child 1), shown for a car not owned.
/// </summary>
public sealed class CC_ChangCar_Item : Component
{
    public const int SlotCount = 8;

    public int itemId;
    public List<int> equipID_List = new();

    protected override void Awake()
    {
        for (int i = 0; i < Math.Min(SlotCount, Obj.ChildCount); i++)
        {
            int slot = i;
            if (Obj.GetChild(i).GetComponent<UiButton>() is { } button)
            {
                button.Clicked += () => OnClick_Box_Btn(slot);
            }
        }
    }

    public void Init(int id, IReadOnlyList<int> equipIDs)
    {
        itemId = id;
        OnItemInit();
        equipID_List.Clear();
        equipID_List.AddRange(equipIDs);
        for (int i = 0; i < equipID_List.Count && i < SlotCount; i++)
        {
            SceneObject slot = Obj.GetChild(i);
            slot.SetActive(true);
            EquipData? e = CC_Config.GetEquipData(equipID_List[i]);
            var sprite = e == null ? null : CC_Config.LoadSprite(e.sprite);
            SetSprite(slot.GetChild(0), sprite);
            SetSprite(slot.GetChild(1), sprite);
            slot.GetChild(1).SetActive(!UserData.IsHasEquip(equipID_List[i]));
        }
    }

    public void OnItemInit()
    {
        for (int i = 0; i < Math.Min(SlotCount, Obj.ChildCount); i++)
        {
            Obj.GetChild(i).SetActive(false);
        }
    }

    /// <summary>An owned car's slot takes the marker and becomes the car in use; a locked or empty one does nothing.</summary>
    public void OnClick_Box_Btn(int id)
    {
        if (id < 0 || id >= equipID_List.Count || id >= Obj.ChildCount)
        {
            return;
        }

        SceneObject slot = Obj.GetChild(id);
        if (slot.GetChild(1).ActiveSelf || CC_ChangeCar.instance is not { } garage)
        {
            return;
        }

        garage.OnShowChoice(slot);
        garage.OnChangeCar(equipID_List[id]);
    }

    private static void SetSprite(SceneObject o, Engine.Rendering.Sprite? sprite)
    {
        if (o.GetComponent<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
