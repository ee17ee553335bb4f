namespace LaneStorm.Foundation;

/// <summary>A text node that also refreshes each time it is enabled, so screens opened later show the current language.</summary>
public class TextNode_2 : TextNode
{
    protected override void OnEnable() => UpdateText();
}
