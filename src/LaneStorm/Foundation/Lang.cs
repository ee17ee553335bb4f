namespace LaneStorm.Foundation;

/// <summary>Game languages; a value's name is the name of its file under "Language/".</summary>
public enum Lang
{
    Chinese = 0,
    English = 1,
    TraditionalChinese = 2,
    Spain = 3,
    Portugal = 4,
    Russian = 5,
    Japanese = 6,
}
