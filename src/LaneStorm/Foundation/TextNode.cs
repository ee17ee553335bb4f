using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Foundation;

/// <summary>
/// Gives a text element the language text whose key is the element's object name (or <see cref="Key"/>, which
/// parts use for their labels), with "-" as a line break. The configuration holder refreshes every node below it when the language changes; a UI text or a text
/// renderer on the same object shows <see cref="Text"/>.
/// </summary>
public class TextNode : Component
{
    public string Text { get; private set; } = "";

    /// <summary>The language key when it is not the object's name; empty: the name.</summary>
    public string Key { get; set; } = "";

    public string TextKey => Key.Length > 0 ? Key : Obj.Name;

    public void UpdateText()
    {
        Text = GameText.Lines(CC_Config.GetTxt(TextKey));
        if (Obj.GetComponent<UiText>() is { } ui)
        {
            ui.Text = Text;
        }
        else if (Obj.GetComponent<TextRenderer>() is { } renderer)
        {
            renderer.Text = Text;
        }
    }
}
