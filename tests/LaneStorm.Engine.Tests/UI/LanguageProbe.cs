using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.UI;

/// <summary>A screen with handlers for a drop-down to call by name.</summary>
public sealed class LanguageProbe : Component
{
    public List<int> Languages { get; } = new();

    public int Refreshes { get; private set; }

    public void OptionLang(int value) => Languages.Add(value);

    public void Refresh() => Refreshes++;
}
