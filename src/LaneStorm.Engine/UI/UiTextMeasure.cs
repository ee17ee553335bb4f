namespace LaneStorm.Engine.UI;

/// <summary>The width of a line of text in units of its font size (ems).</summary>
public delegate float UiTextMeasure(string text, bool bold);
