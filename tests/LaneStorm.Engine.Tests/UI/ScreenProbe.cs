using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.UI;

/// <summary>A screen component whose handlers a design binds by name.</summary>
public sealed class ScreenProbe : Component
{
    public int Closes { get; private set; }

    public List<int> Languages { get; } = new();

    public void OnClick_Close_Btn() => Closes++;

    public void OptionLang(int value) => Languages.Add(value);
}
