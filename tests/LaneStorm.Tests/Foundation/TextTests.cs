/*
 * Checks how CC_Config finds a text by its key and how text nodes follow a change of language.
 * xUnit builds a new instance for each test case, so each gets its own GameFixture and disposes
 * it, but CC_Config is reached statically and its loaded texts change with a start or a SetLang.
 * Together the tests fix the fallback: the chosen language's text, else the text loaded earlier
 * for that key, else the empty string.
 */
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Resources;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Tests.Foundation;

public class TextTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_key_no_file_has_gives_the_empty_text()
    {
        _game.Start();
        Assert.Equal("Hello", CC_Config.GetTxt("hello"));
        Assert.Equal("", CC_Config.GetTxt("nowhere"));
    }

    [Fact]
    public void Switching_language_keeps_the_earlier_text_of_a_key_the_new_file_lacks()
    {
        _game.Start();
        CC_Config.SetLang((int)Lang.Chinese);

        Assert.Equal((int)Lang.Chinese, UserData.GetLang());
        Assert.Equal("Chinese", CC_Config.GetLang());
        Assert.Equal("你好", CC_Config.GetTxt("hello"));
        Assert.Equal("From English", CC_Config.GetTxt("shared"));
    }

    [Theory]
    [InlineData(Lang.Russian)]
    [InlineData(Lang.Japanese)]
    [InlineData(Lang.Spain)]
    public void A_language_without_a_file_keeps_the_texts_shown_before(Lang lang)
    {
        _game.Start();
        CC_Config.SetLang((int)Lang.Chinese);
        // This second switch brings no texts, so the Chinese ones stay on show, while the stored
        // language still moves to the new value.
        CC_Config.SetLang((int)lang);

        Assert.Equal((int)lang, UserData.GetLang());
        Assert.Equal("你好", CC_Config.GetTxt("hello"));
    }

    // A language without a file is kept; a value that names no language reads (and is stored back) as English.
    [Theory]
    [InlineData((int)Lang.Japanese, (int)Lang.Japanese)]
    [InlineData(42, (int)Lang.English)]
    [InlineData(-1, (int)Lang.English)]
    public void Starting_in_a_language_without_a_file_shows_the_default_language(int stored, int reads)
    {
        _game.Start();
        // Stored through UserData and not CC_Config.SetLang, so the language is only taken up by
        // the restart, the path under test.
        UserData.SetLang(stored);

        _game.Restart();

        Assert.Equal(reads, UserData.GetLang());
        Assert.Equal("Hello", CC_Config.GetTxt("hello"));
    }

    [Fact]
    public void Text_nodes_below_the_holder_follow_the_language_even_when_inactive()
    {
        TextNode shown = null!;
        TextNode hidden = null!;
        TextNode missing = null!;
        TextNode keyed = null!;
        _game.Start(holder =>
        {
            // The object's name, Label, is not the key here, so the explicit Key has to win. The
            // other nodes set no Key and are looked up by their object's name.
            keyed = _game.Save.World.CreateObject("Label", holder).AddComponent<TextNode>();
            keyed.Key = "hello";
            shown = _game.Save.World.CreateObject("lines", holder).AddComponent<TextNode>();
            SceneObject panel = _game.Save.World.CreateObject("panel", holder);
            hidden = _game.Save.World.CreateObject("hello", panel).AddComponent<TextNode>();
            missing = _game.Save.World.CreateObject("nowhere", panel).AddComponent<TextNode>();
            // Leaves hidden and missing inactive through their parent; both must still be given
            // their texts.
            panel.SetActive(false);
        });

        Assert.Equal("One\nTwo", shown.Text);
        Assert.Equal("Hello", hidden.Text);
        Assert.Equal("", missing.Text);
        Assert.Equal("Hello", keyed.Text);

        CC_Config.SetLang((int)Lang.Chinese);
        Assert.Equal("一\n二", shown.Text);
        Assert.Equal("你好", hidden.Text);
        Assert.Equal("你好", keyed.Text);
    }

    [Fact]
    public void A_refreshing_text_node_picks_up_the_language_when_it_is_enabled_again()
    {
        _game.Start();
        SceneObject label = _game.Save.World.CreateObject("hello");
        var node = label.AddComponent<TextNode_2>();
        Assert.Equal("Hello", node.Text);

        label.SetActive(false);
        CC_Config.SetLang((int)Lang.Chinese);
        // An inactive TextNode_2 misses the switch and keeps its old text; enabling it makes it
        // read again.
        Assert.Equal("Hello", node.Text);

        label.SetActive(true);
        Assert.Equal("你好", node.Text);
    }

    [Fact]
    public void A_holder_without_a_save_loads_the_default_texts_and_touches_no_save()
    {
        // A separate world with no Prefs set, so the holder finds no save to read its language
        // from.
        var world = new World(new ResourceLoader(_game.Root));
        world.CreateObject("Config").AddComponent<CC_Config>();
        world.Step(0.02f);

        Assert.Empty(world.Errors);
        Assert.Equal("Hello", CC_Config.GetTxt("hello"));
        // The fixture's own store was never started in this test, so anything in it would have
        // been written by the load above.
        Assert.Empty(_game.Save.Store.Snapshot());
    }
}
