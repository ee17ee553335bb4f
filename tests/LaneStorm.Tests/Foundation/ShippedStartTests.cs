/*
 * Runs a first start on the shipped resources for several system locales and checks the language
 * chosen and what the new save contains. The locale is set and the tables are loaded before the
 * holder is created, and one frame then completes the start.
 */
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

/// <summary>A first start on the shipped tables and language files.</summary>
public class ShippedStartTests : IDisposable
{
    private readonly SaveFixture _save = new();

    public void Dispose() => _save.Dispose();

    [Theory]
    [InlineData("en_US.UTF-8", Lang.English, "txt_loading", "Loading...")]
    [InlineData("zh_CN.UTF-8", Lang.Chinese, "txt_loading", "加载中...")]
    [InlineData("pt_BR.UTF-8", Lang.Portugal, "txt_equip_name_101", "Novato")]
    [InlineData("ru_RU.UTF-8", Lang.English, "txt_gain_title", "Congratulations!")]
    public void A_first_start_sets_up_the_save_and_the_system_language(string locale, Lang lang, string key, string text)
    {
        DeviceLanguage.LocaleName = () => locale;
        CC_Config.LoadAll(_save.World.Resources);
        CC_Config config = _save.World.CreateObject("Config").AddComponent<CC_Config>();
        _save.World.Step(0.02f);

        // Checked first, so that an error raised during the frame shows itself before the
        // assertions that depend on it.
        Assert.Empty(_save.World.Errors);
        Assert.True(config.IsLoadedDone());
        Assert.Equal((int)lang, UserData.GetLang());
        Assert.Equal(text, CC_Config.GetTxt(key));
        Assert.True(UserData.IsHasEquip(StaticData.defalutCarID));
        Assert.True(UserData.IsHasUAV(StaticData.defalutLiftID));
        Assert.Equal(1, UserData.GetLoadingGameDay());
        Assert.Contains(config.temporary.gameTaskData, CC_Config.gameTaskList);
        // Announcements of type 0 must already count as drawn, though nothing was claimed.
        Assert.All(CC_Config.announConfig.datas.Where(a => a.type == 0), a => Assert.True(UserData.IsDrawAnnounAward(a.id)));
    }
}
