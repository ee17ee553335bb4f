namespace LaneStorm.Screens;

/// <summary>Screen ids: the index of each screen in the screen manager's table.</summary>
public enum UIs
{
    UI_Main = 0,
    UI_Result = 1,
    UI_Pause = 2,
    UI_SignIn = 3,
    UI_Relive = 4,
    UI_Achieve = 5,
    UI_OffLine = 6,
    UI_ChangeCar = 7,
    UI_Setting = 8,
    UI_LevelUI = 9,
    UI_Gain = 10,
    UI_Gain_3 = 11,
    UI_Logo = 12,
    UI_NewGuide = 13,
    UI_Rate = 14,
    UI_PromptFreeBuy = 15,
    UI_UAVShop = 16,
    UI_Announ = 17,
    UI_Network = 18,
    UI_OpenGift = 19,
    UI_BossGift = 20,
    UI_Prompt = 21,
    UI_Top = 22,
    UI_None = 23,
}
